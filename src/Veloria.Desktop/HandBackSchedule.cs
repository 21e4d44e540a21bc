namespace Veloria.Desktop;

/// <summary>
/// When what loading pictures took may go back to the system: every <see cref="Frames"/> frames while pictures
/// keep loading (the warm-up loads one a frame), and once more after the last; never while nothing loads. By then
/// the pictures loaded have been drawn and the shaders they need compiled.
/// </summary>
public sealed class HandBackSchedule
{
    /// <summary>Frames between two hand-backs (half a second at 60 fps).</summary>
    public const int Frames = 30;

    private long _lastLoad = -1, _lastHandBack;

    /// <summary>A picture was loaded in this frame.</summary>
    public void Loaded(long frame) => _lastLoad = frame;

    /// <summary>True when a hand-back is due in this frame; it then counts as done.</summary>
    public bool Due(long frame)
    {
        if (_lastLoad <= _lastHandBack || frame - _lastHandBack < Frames) return false;
        _lastHandBack = frame;
        return true;
    }
}
