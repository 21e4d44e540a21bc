namespace Veloria.Tests.Platform;

/// <summary>
/// A named pipe made with mkfifo in a file's place. Should anything still be blocked reading it after the time
/// given, it is opened for writing and closed, so the reader sees an empty file and the test fails instead of hanging.
/// </summary>
internal sealed class NamedPipe : IDisposable
{
    private readonly CancellationTokenSource _stop = new();

    public NamedPipe(string path, TimeSpan patience)
    {
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        Task.Delay(patience, _stop.Token).ContinueWith(_ =>
        {
            blocked = true;
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }, _stop.Token, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>True once a reader had to be freed.</summary>
    public bool blocked { get; private set; }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
