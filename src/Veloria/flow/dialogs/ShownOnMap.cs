using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Shows its object on the map and hides it while a level is prepared and played.</summary>
public sealed class ShownOnMap : Component
{
    private bool _subscribed;

    protected override void Awake()
    {
        LevelManager.OnEnterGame += Hide;
        LevelManager.OnMapState += Show;
        _subscribed = true;
        gameObject.SetActive(LevelManager.THIS?.gameStatus is null or GameState.Map);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        LevelManager.OnEnterGame -= Hide;
        LevelManager.OnMapState -= Show;
    }

    private void Show() => Follow(true);
    private void Hide() => Follow(false);

    // The level events are process-wide: one from another world's controller means this world is gone.
    private void Follow(bool shown)
    {
        if (LevelManager.THIS is { } lm && lm.world != world)
        {
            Unsubscribe();
            return;
        }
        gameObject.SetActive(shown);
    }
}
