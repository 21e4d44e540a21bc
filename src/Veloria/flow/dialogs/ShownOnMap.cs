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

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        LevelManager.OnEnterGame -= Hide;
        LevelManager.OnMapState -= Show;
    }

    private void Show() => gameObject.SetActive(true);
    private void Hide() => gameObject.SetActive(false);
}
