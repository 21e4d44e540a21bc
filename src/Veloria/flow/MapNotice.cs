using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>Tells the player on the map that a level could not be opened, for a few seconds.</summary>
public sealed class MapNotice : Component, IUpdatable
{
    public const float ShowSeconds = 3.5f;
    /// <summary>What became of the saved progress is longer news: it stays this long.</summary>
    public const float StoreNoticeSeconds = 6f;

    public GameObject? panel;
    public TextLabel? message;
    private double _hideAt;

    protected override void Awake() => LevelManager.SlotsOf(world).LevelLoadFailed += OnLevelLoadFailed;

    protected override void OnDestroy() => LevelManager.SlotsOf(world).LevelLoadFailed -= OnLevelLoadFailed;

    private void OnLevelLoadFailed(int number, IReadOnlyList<LevelProblem> problems)
    {
        // Only the live game's map answers.
        if (gameObject.destroyed || LevelManager.In(world)?.world != world) return;
        Show($"Level {number} could not be opened");
    }

    public void Show(string text, float seconds = ShowSeconds)
    {
        if (message != null) message.text = text;
        panel?.SetActive(true);
        _hideAt = Time.realtimeSinceStartup + seconds;
    }

    public void Update()
    {
        // The store keeps its news until someone tells the player, so it is shown once, on the first map.
        if (Platform.PlatformServices.Of(world).prefs is Platform.SqlitePreferenceStore store && store.TakePlayerNotice() is { Length: > 0 } news)
            Show(news, StoreNoticeSeconds);
        if (panel is { activeSelf: true } && Time.realtimeSinceStartup >= _hideAt) panel.SetActive(false);
    }

    public static MapNotice Build(GameObject parent)
    {
        var root = parent.world.CreateObject("Notice", parent);
        root.AddComponent<Canvas>().sortingOrder = 9;
        var notice = root.AddComponent<MapNotice>();
        var card = HudStyle.Card(root, "Panel", new Vector2(0, 420), new Vector2(600, 120));
        card.gameObject.AddComponent<PopIn>().fromScale = 0.6f;
        notice.panel = card.gameObject;
        notice.message = HudStyle.Number(card.gameObject, "Message", new Vector2(0, 2), 36, HudStyle.Ink, order: 13);
        notice.message.wrapWidth = 540;
        card.gameObject.SetActive(false);
        return notice;
    }
}
