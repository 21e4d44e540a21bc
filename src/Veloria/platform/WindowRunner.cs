using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Runs the game in its window.</summary>
public static class WindowRunner
{
    public static int Run(World world, GameOptions options)
    {
        Log.Warn("window host not ready");
        return 0;
    }
}
