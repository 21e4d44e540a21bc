using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Shows the heads-up display when a level is entered and hides it on the map. Each level entry shows it
/// afresh, so its counters, score bar and star markers start over with the new level, and its goals are
/// on show while the start panel is up.
/// </summary>
public sealed class LevelHudSwitch : Component
{
    public GameObject? hud;

    protected override void OnEnable()
    {
        LevelManager.SlotsOf(world).OnEnterGame += Show;
        LevelManager.SlotsOf(world).OnMapState += Hide;
    }

    protected override void OnDisable()
    {
        LevelManager.SlotsOf(world).OnEnterGame -= Show;
        LevelManager.SlotsOf(world).OnMapState -= Hide;
    }

    private bool Mine => hud != null && !hud.destroyed && LevelManager.In(world) is { } lm && lm.world == world;

    private void Show()
    {
        if (!Mine) return;
        var lm = LevelManager.In(world)!;
        hud!.SetActive(false);
        hud.SetActive(true);
        PreviewGoals(lm);
    }

    /// <summary>
    /// The new level's goal widgets, shown while the start panel is up; the goal set-up of the level
    /// builds them again when the board is built. Nothing of the level's state changes here.
    /// </summary>
    private void PreviewGoals(LevelManager lm)
    {
        foreach (var panel in (GameObject?[])[lm.Hud.ingrObject, lm.Hud.blocksObject, lm.Hud.scoreTargetObject, lm.Hud.cageTargetObject, lm.Hud.bombTargetObject])
            panel?.SetActive(false);
        foreach (var widget in lm.Hud.listIngredientsGUIObjects) world.Destroy(widget);
        lm.Hud.listIngredientsGUIObjects.Clear();
        GoalKindLooks.Of(lm.level.goal).Preview(lm);
    }

    private void Hide()
    {
        if (Mine) hud!.SetActive(false);
    }
}
