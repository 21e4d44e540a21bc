using System.Runtime.InteropServices;

namespace Veloria.Platform;

/// <summary>
/// Reads small files only when they are regular files: opening a named pipe blocks until someone writes to it,
/// and a device such as /dev/zero never ends.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes, or null with the reason when it is missing, not a regular file or over the limit.</summary>
    public static byte[]? ReadAll(string path, int maxBytes, out string problem)
    {
        problem = "";
        if (Directory.Exists(path) || !IsRegular(path))
        {
            problem = "it is not a regular file";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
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

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, RegularType = 0x8000;
    // struct statx is the same on every Linux architecture: the 16-bit mode lies at byte 28 of 256.
    private const int StatxSize = 256, StatxModeOffset = 28;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);

    // Linux tells the file's type; elsewhere a file that is not a folder is taken as regular (Windows has no
    // pipes or devices at ordinary paths).
    private static bool IsRegular(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var result = new byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, result) != 0) return false;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(result, StatxModeOffset);
        return (mode & TypeMask) == RegularType;
    }
}
