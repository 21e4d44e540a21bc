using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>On the start panel: opens the picture pages of the level's new elements over it, before the player starts.</summary>
public sealed class TutorialPagesTrigger : Component
{
    protected override void OnEnable()
    {
        // A replay opens the panel only for a moment, behind the loading cover.
        if (LoadManager.Instance is { HasRestart: true }) return;
        if (LevelManager.In(world) is { } lm && lm.world == world) TutorialDialog.ShowFor(world, lm);
    }
}
