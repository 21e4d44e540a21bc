using System.Runtime.InteropServices;

namespace Veloria.Desktop;

/// <summary>
/// Textures made with all their levels in one allocation, through the system's GL library on the window's
/// context. Uploading the levels one by one (as the window library does) lets Mesa's drivers keep each level
/// apart and then copy them into a whole texture: twice the memory of every picture. Linux only; elsewhere the
/// window library's upload is used.
/// </summary>
internal static unsafe partial class GlTextureStorage
{
    private const string Library = "libGL.so.1";
    private const uint Texture2D = 0x0DE1, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;
    private const uint Rgba = 0x1908, Rgba8 = 0x8058, Rg = 0x8227, Rg8 = 0x822B, R8 = 0x8229, Red = 0x1903, Green = 0x1904;
    private const uint SwizzleRgba = 0x8E46, Version = 0x1F02, Extensions = 0x1F03, ExtensionCount = 0x821D;

    [LibraryImport(Library)] private static partial void glGenTextures(int n, uint* textures);
    [LibraryImport(Library)] private static partial void glDeleteTextures(int n, uint* textures);
    [LibraryImport(Library)] private static partial uint glGetError();
    [LibraryImport(Library)] private static partial void glBindTexture(uint target, uint texture);
    [LibraryImport(Library)] private static partial void glTexStorage2D(uint target, int levels, uint internalFormat, int width, int height);
    [LibraryImport(Library)] private static partial void glTexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);
    [LibraryImport(Library)] private static partial void glTexParameteriv(uint target, uint name, int* values);
    [LibraryImport(Library)] private static partial void glPixelStorei(uint name, int value);
    [LibraryImport(Library)] private static partial void glGetIntegerv(uint name, int* value);
    [LibraryImport(Library)] private static partial byte* glGetString(uint name);
    [LibraryImport(Library)] private static partial byte* glGetStringi(uint name, uint index);

    /// <summary>Whether the current context has texture storage (GL 4.2, or its extension); false without the library.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (Text(glGetString(Version)) is { } version && VersionAtLeast(version, 4, 2)) return true;
            int count = 0;
            glGetIntegerv(ExtensionCount, &count);
            for (uint i = 0; i < count; i++)
                if (Text(glGetStringi(Extensions, i)) == "GL_ARB_texture_storage") return true;
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>"4.5 (Core Profile) Mesa 22.3.6" and the like: major and minor compared as numbers.</summary>
    internal static bool VersionAtLeast(string version, int major, int minor)
    {
        var parts = version.Split(' ', 2)[0].Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], out int a) || !int.TryParse(parts[1], out int b)) return false;
        return a > major || (a == major && b >= minor);
    }

    private static string? Text(byte* s) => s == null ? null : Marshal.PtrToStringUTF8((nint)s);

    /// <summary>
    /// A texture of <paramref name="levels"/> levels from pixels laid out level after level (see <see cref="MipChain"/>),
    /// four bytes a pixel, or two (grey and alpha, drawn as grey in every colour channel), or one (coverage, read by
    /// every channel alpha included). 0 when the driver refused it (the caller then uploads another way).
    /// </summary>
    public static uint Create(byte* chain, int width, int height, int levels, int bytesPerPixel)
    {
        bool grey = bytesPerPixel == 2, coverage = bytesPerPixel == 1;
        // Errors are kept until read: clear any left by earlier calls, so the check below sees only these.
        for (int i = 0; i < 8 && glGetError() != 0; i++) { }
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glPixelStorei(UnpackAlignment, 1);
        glTexStorage2D(Texture2D, levels, coverage ? R8 : grey ? Rg8 : Rgba8, width, height);
        long offset = 0;
        for (int level = 0; level < levels; level++)
        {
            glTexSubImage2D(Texture2D, level, 0, 0, width, height, coverage ? Red : grey ? Rg : Rgba, UnsignedByte, chain + offset);
            offset += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        if (grey || coverage)
        {
            int* swizzle = stackalloc int[] { (int)Red, (int)Red, (int)Red, (int)(coverage ? Red : Green) };
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
        }
        glBindTexture(Texture2D, 0);
        if (glGetError() == 0) return id;
        glDeleteTextures(1, &id);
        return 0;
    }
}
