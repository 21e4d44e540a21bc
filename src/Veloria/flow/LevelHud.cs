using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Builds the in-level heads-up display on the level canvas and hands its goal objects to the level controller.</summary>
public static class LevelHud
{
    public static void Build(World world, GameObject levelCanvas, LevelManager lm)
    {
    }
}
