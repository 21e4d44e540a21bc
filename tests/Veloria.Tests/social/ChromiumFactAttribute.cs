namespace Veloria.Tests.Social;

/// <summary>
/// A test that needs the machine's chromium; reported as skipped, with the reason, where there is none. Under CI it
/// runs regardless and fails without one, so a green run means the browser login really ran.
/// </summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (ChromiumBrowser.Executable() == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no chromium on PATH or at /usr/bin/chromium (.ci/run installs Debian's); the real-browser login was not tried";
    }
}
