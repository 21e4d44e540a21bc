namespace Veloria.Platform;

/// <summary>How a video ad ended, as the video ad service reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
