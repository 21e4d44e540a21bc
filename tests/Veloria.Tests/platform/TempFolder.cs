namespace Veloria.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "veloria-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A folder path that can never be created: its parent is a regular file (holds even for root).</summary>
    public string Unwritable()
    {
        var blocker = File("not-a-folder");
        System.IO.File.WriteAllText(blocker, "");
        return System.IO.Path.Combine(blocker, "data");
    }

    private bool _locked;

    /// <summary>
    /// Makes the folder refuse new files: its mode for an ordinary user, the immutable flag for root (where the
    /// file system has one). False when neither holds here, so the caller cannot test a read-only folder.
    /// </summary>
    public bool MakeReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return false;
        System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanCreateFile()) return _locked = true;
        _locked = Chattr("+i") && !CanCreateFile();
        return _locked;
    }

    private bool CanCreateFile()
    {
        var probe = File("probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, Path])
            {
                RedirectStandardError = true,
            })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_locked && OperatingSystem.IsLinux())
        {
            Chattr("-i");
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
