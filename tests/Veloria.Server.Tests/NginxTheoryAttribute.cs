namespace Veloria.Server.Tests;

/// <summary>
/// A test that needs Debian's nginx; reported as skipped, with the reason, where there is none. Under CI it runs
/// regardless and fails without one, so a green run means the load balancer really stood in front.
/// </summary>
public sealed class NginxTheoryAttribute : TheoryAttribute
{
    public const string Executable = "/usr/sbin/nginx";

    public NginxTheoryAttribute()
    {
        if (!File.Exists(Executable) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no nginx at /usr/sbin/nginx (.ci/run installs Debian's); the two instances were not tried behind it";
    }
}
