using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Shows its object while a level is prepared and played and hides it on the map, or the other way round
/// with <see cref="onMap"/> (set it before the component is added: <c>obj.AddComponent(new ShownInLevel { onMap = true })</c>).
/// </summary>
public sealed class ShownInLevel : Component
{
    public bool onMap;
    private bool _subscribed;

    protected override void Awake()
    {
        LevelManager.SlotsOf(world).OnEnterGame += EnterLevel;
        LevelManager.SlotsOf(world).OnMapState += EnterMap;
        _subscribed = true;
        bool mapShowing = LevelManager.In(world)?.gameStatus is null or GameState.Map;
        gameObject.SetActive(mapShowing == onMap);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        LevelManager.SlotsOf(world).OnEnterGame -= EnterLevel;
        LevelManager.SlotsOf(world).OnMapState -= EnterMap;
    }

    private void EnterLevel() => Follow(!onMap);
    private void EnterMap() => Follow(onMap);

    // The level events are process-wide: one from another world's controller means this world is gone.
    private void Follow(bool shown)
    {
        if (LevelManager.In(world) is { } lm && lm.world != world)
        {
            Unsubscribe();
            return;
        }
        gameObject.SetActive(shown);
    }
}
