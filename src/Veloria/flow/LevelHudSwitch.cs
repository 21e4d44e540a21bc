using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Shows the heads-up display when a level is entered and hides it on the map. Each level entry shows it
/// afresh, so its counters, score bar and star markers start over with the new level.
/// </summary>
public sealed class LevelHudSwitch : Component
{
    public GameObject? hud;

    protected override void OnEnable()
    {
        LevelManager.OnEnterGame += Show;
        LevelManager.OnMapState += Hide;
    }

    protected override void OnDisable()
    {
        LevelManager.OnEnterGame -= Show;
        LevelManager.OnMapState -= Hide;
    }

    private bool Mine => hud != null && !hud.destroyed && LevelManager.THIS is { } lm && lm.world == world;

    private void Show()
    {
        if (!Mine) return;
        var lm = LevelManager.THIS!;
        hud!.SetActive(false);
        // The previous level's goals stay hidden until the new level sets its own up.
        foreach (var panel in (GameObject?[])[lm.ingrObject, lm.blocksObject, lm.scoreTargetObject, lm.cageTargetObject, lm.bombTargetObject])
            panel?.SetActive(false);
        hud.SetActive(true);
    }

    private void Hide()
    {
        if (Mine) hud!.SetActive(false);
    }
}
