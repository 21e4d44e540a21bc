namespace Veloria.Engine;

/// <summary>
/// The game's clock. Hosts advance it; game code only reads it. Scaled time stops while
/// <see cref="timeScale"/> is 0; real time never stops.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    /// <summary>A long hitch is clamped so one frame never simulates a burst of seconds.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    private double _frameTime;
    private bool _inFixedStep;

    /// <summary>Scaled seconds since the game started; during fixed steps, the time of the step being taken.</summary>
    public double time => _inFixedStep ? fixedTime : _frameTime;
    /// <summary>Real seconds since the game started.</summary>
    public double realtimeSinceStartup { get; private set; }
    /// <summary>Scaled seconds of this frame, or the fixed step while fixed updates run.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime => FixedStep;
    /// <summary>Game time of the last fixed step taken.</summary>
    public double fixedTime { get; private set; }
    public long frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    internal float frameDelta;
    /// <summary>True from the start of a frame to its end; false between frames.</summary>
    internal bool inFrame;

    internal void BeginFrame(float realDelta)
    {
        inFrame = true;
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        unscaledDeltaTime = realDelta;
        realtimeSinceStartup += realDelta;
        frameDelta = realDelta * _timeScale;
        deltaTime = frameDelta;
        _frameTime += frameDelta;
    }

    internal bool TryTakeFixedStep()
    {
        if (fixedTime + FixedStep > _frameTime + 1e-9)
        {
            _inFixedStep = false;
            return false;
        }
        fixedTime += FixedStep;
        deltaTime = FixedStep;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedSteps()
    {
        _inFixedStep = false;
        deltaTime = frameDelta;
    }

    internal void EndFrame()
    {
        frameCount++;
        inFrame = false;
    }
}
