using System.Runtime.InteropServices;
using System.Text;

namespace Veloria.Engine;

/// <summary>
/// Opens files only when they are regular files: opening a named pipe blocks until someone writes to it, a device
/// such as /dev/zero never ends, and a link can send a write somewhere else. Every read has a size limit.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Null when the path holds a regular file or nothing; otherwise what stands there instead ("a named pipe",
    /// "a folder", "a device", "a socket", or with <paramref name="linksAllowed"/> false "a symbolic link").
    /// A link is followed when allowed; a link to nothing then counts as nothing.
    /// </summary>
    public static string? Obstacle(string path, bool linksAllowed = true)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        var result = new byte[StatxSize];
        try
        {
            // An error (nothing there, or no way in) leaves the decision to the open that follows.
            if (Statx(AtCurrentFolder, path, linksAllowed ? 0 : NoFollow, StatxType, result) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
        return (BitConverter.ToUInt16(result, StatxModeOffset) & TypeMask) switch
        {
            RegularType => null,
            FolderType => "a folder",
            PipeType => "a named pipe",
            LinkType => "a symbolic link",
            SocketType => "a socket",
            _ => "a device",
        };
    }

    /// <summary>The reason a file that is not a regular file is not used, for a log line.</summary>
    public static string NotAFile(string obstacle) => $"it is {obstacle}, not a regular file";

    /// <summary>The file's bytes, or null with the reason when it is missing, not a regular file or over the limit.</summary>
    public static byte[]? ReadAll(string path, int maxBytes, out string problem)
    {
        problem = "";
        if (Obstacle(path) is { } obstacle)
        {
            problem = NotAFile(obstacle);
            return null;
        }
        if (!File.Exists(path))
        {
            problem = "it does not exist";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read one byte past the limit: the length asked before opening may have changed since.
        var buffer = new byte[maxBytes + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > maxBytes)
        {
            problem = $"it is larger than {maxBytes} bytes";
            return null;
        }
        return buffer[..read];
    }

    /// <summary>The file as text (UTF-8, a byte order mark dropped), or null with the reason, as <see cref="ReadAll"/>.</summary>
    public static string? ReadAllText(string path, int maxBytes, out string problem)
    {
        var bytes = ReadAll(path, maxBytes, out problem);
        if (bytes == null) return null;
        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Mark)) text = text[Utf8Mark.Length..];
        return Encoding.UTF8.GetString(text);
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private const int AtCurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, PipeType = 0x1000, FolderType = 0x4000, RegularType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;
    // struct statx is the same on every Linux architecture: the 16-bit mode lies at byte 28 of 256.
    private const int StatxSize = 256, StatxModeOffset = 28;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);
}
