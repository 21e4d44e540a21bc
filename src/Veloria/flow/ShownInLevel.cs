using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Shows its object while a level is prepared and played, hides it on the map.</summary>
public sealed class ShownInLevel : Component
{
    private bool _subscribed;

    protected override void Awake()
    {
        LevelManager.OnEnterGame += Show;
        LevelManager.OnMapState += Hide;
        _subscribed = true;
        gameObject.SetActive(LevelManager.THIS?.gameStatus is not (null or GameState.Map));
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        LevelManager.OnEnterGame -= Show;
        LevelManager.OnMapState -= Hide;
    }

    private void Show() => gameObject.SetActive(true);
    private void Hide() => gameObject.SetActive(false);
}
