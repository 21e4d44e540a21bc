namespace Veloria.Engine;

/// <summary>
/// Runs a world with no window: a manual clock that advances a fixed frame time per step, as fast as the
/// CPU allows. The same world, seed and input give the same frames every run.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        this.world = world;
        this.frameTime = frameTime;
        input = world.Input.source as ScriptedInput ?? new ScriptedInput();
        world.Input.source = input;
    }

    public World world { get; }
    public float frameTime { get; }
    public ScriptedInput input { get; }

    public void Step() => world.Step(frameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !world.quitRequested; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it still does not after the given game seconds.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double limit = world.Clock.realtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (world.Clock.realtimeSinceStartup >= limit || world.quitRequested) return false;
            Step();
        }
        return true;
    }

    public void RunSeconds(double seconds)
    {
        double end = world.Clock.realtimeSinceStartup + seconds;
        while (world.Clock.realtimeSinceStartup < end - 1e-9 && !world.quitRequested) Step();
    }
}
