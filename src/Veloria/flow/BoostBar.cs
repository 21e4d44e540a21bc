/*
 * Lays out a panel of boost buttons on the level canvas and hands the finished icons to the level
 * manager through Boosts.InGameBoosts.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>The in-level boosts under the board: extra moves (or extra time), bomb, shovel and energy.</summary>
public static class BoostBar
{
    public const float BarY = -575;

    public static void Build(GameObject levelCanvas, LevelManager lm)
    {
        var bar = UiBuilder.Node(levelCanvas, "InGameBoosts", new Vector2(0, BarY));
        UiBuilder.Image(bar, "Back", "Sprites/ui/panel", Vector2.Zero, new Vector2(560, 124), new Color(1, 1, 1, 0.92f), order: 15, slice: 48);
        // ExtraMoves and ExtraTime share one slot, so five icons take four places 130 apart: -195,
        // -65, 65 and 195. At the default size of 104 the outer icons reach 247 from the centre,
        // inside the panel's half width of 280.
        var moves = BoostIconBuilder.Build(bar, "ExtraMoves", BoostType.ExtraMoves, new Vector2(-195, 0));
        var time = BoostIconBuilder.Build(bar, "ExtraTime", BoostType.ExtraTime, new Vector2(-195, 0));
        var bomb = BoostIconBuilder.Build(bar, "Bomb", BoostType.Bomb, new Vector2(-65, 0));
        var shovel = BoostIconBuilder.Build(bar, "Shovel", BoostType.Shovel, new Vector2(65, 0));
        var energy = BoostIconBuilder.Build(bar, "Energy", BoostType.Energy, new Vector2(195, 0));
        lm.Boosts.InGameBoosts = [moves, time, bomb, shovel, energy];
        bar.AddComponent<ShownInLevel>();
    }
}
