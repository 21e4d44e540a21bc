/*
 * Puts a real nginx in front of two services for a test. Start writes an adapted copy of the
 * configuration into a temporary folder, launches nginx on it and returns only after
 * WaitUntilServing has received "ok" from /health. Dispose stops nginx through that same folder
 * and configuration, so both must stay in place until then. The object owns the process and the
 * folder, not the two services behind it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Veloria.Server.Tests;

/// <summary>
/// The repository's server/nginx.conf run by Debian's nginx in the foreground, from a throw-away folder, with its
/// two upstream ports and its own port moved to the test's; stopped (and the folder removed) when disposed.
/// </summary>
internal sealed class Nginx : IDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private Nginx(Process process, string folder, Uri address)
    {
        _process = process;
        _folder = folder;
        this.address = address;
    }

    public Uri address { get; }

    public static Nginx Start(Uri first, Uri second)
    {
        var folder = Directory.CreateTempSubdirectory("veloria-nginx-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "tmp"));
        int port = FreePort();
        // Replace changes nothing when it finds no match, so nginx.conf must spell these three
        // addresses exactly like this; a changed port there has to be changed here too.
        var conf = File.ReadAllText(Path.Combine(RunningService.RepositoryRoot(), "server", "nginx.conf"))
            .Replace("127.0.0.1:5081", $"127.0.0.1:{first.Port}", StringComparison.Ordinal)
            .Replace("127.0.0.1:5082", $"127.0.0.1:{second.Port}", StringComparison.Ordinal)
            .Replace("127.0.0.1:8080", $"127.0.0.1:{port}", StringComparison.Ordinal);
        var file = Path.Combine(folder, "nginx.conf");
        File.WriteAllText(file, conf);
        // With "daemon off;" the started process stays the nginx master itself, which the
        // HasExited and WaitForExit checks rely on.
        var process = Process.Start(new ProcessStartInfo(NginxTheoryAttribute.Executable)
        {
            ArgumentList = { "-p", folder, "-c", file, "-g", "daemon off;" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("nginx did not start");
        var nginx = new Nginx(process, folder, new Uri($"http://127.0.0.1:{port}/"));
        nginx.WaitUntilServing();
        return nginx;
    }

    private void WaitUntilServing()
    {
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // A hundred tries 50 ms apart give about five seconds when connections are refused at
        // once, and more when probes run into their two-second timeout.
        for (int i = 0; i < 100; i++)
        {
            // Checked before each probe, so a rejected configuration is reported at once with
            // nginx's own message.
            if (_process.HasExited) throw new InvalidOperationException("nginx stopped: " + _process.StandardError.ReadToEnd());
            try
            {
                // A refused connection or an error status throws HttpRequestException and a
                // timeout TaskCanceledException; both just mean another try.
                if (probe.GetStringAsync(new Uri(address, "health")).GetAwaiter().GetResult() == "ok") return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("nginx did not answer on " + address);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; the number is read before Stop, and the listener must be
        // closed before nginx can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        // nginx's own stop: the master ends its workers and waits for them, leaving no stray process.
        if (!_process.HasExited)
        {
            using (var stop = Process.Start(new ProcessStartInfo(NginxTheoryAttribute.Executable)
                   {
                       ArgumentList = { "-p", _folder, "-c", Path.Combine(_folder, "nginx.conf"), "-s", "stop" },
                       RedirectStandardError = true,
                   }))
                stop?.WaitForExit(5000);
            if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
        // Deleted only after nginx has ended; a failed delete leaves the folder behind and does
        // not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
