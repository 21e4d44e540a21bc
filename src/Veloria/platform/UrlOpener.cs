using System.ComponentModel;
using System.Diagnostics;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// Opens a web address in the desktop's browser through <c>xdg-open</c>. Only absolute http and https addresses
/// are passed on, as a single argument with no shell in between; anything else is logged and refused.
/// </summary>
public static class UrlOpener
{
    /// <summary>True when the address was handed to the browser (the services' <see cref="PlatformServices.urlLauncher"/>).</summary>
    public static bool Open(PlatformServices services, string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warn(string.IsNullOrWhiteSpace(address)
                ? "open address: no address is set"
                : "open address: refused, only http and https addresses are opened");
            return false;
        }
        return services.urlLauncher("xdg-open", uri.AbsoluteUri);
    }

    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Starts the program with its one argument, no shell in between.</summary>
    public static bool Launch(string program, string argument)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"open address: {program} could not be started ({ex.GetType().Name})");
            return false;
        }
    }
}
