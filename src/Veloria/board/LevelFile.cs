using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Reads a level text from a file named on the command line: only a regular file, and only up to a size.</summary>
public static class LevelFile
{
    /// <summary>A level text is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The text, or null with the reason ("it does not exist", "it is a device, not a regular file", ...).</summary>
    /// <summary>The level number a file's name gives ("24.txt": 24), or null for a name that is not a number ("ed12.txt").</summary>
    public static int? NumberOf(string path) =>
        int.TryParse(Path.GetFileNameWithoutExtension(path), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    public static string? Read(string path, out string problem)
    {
        try
        {
            return RegularFile.ReadAllText(path, MaxBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
