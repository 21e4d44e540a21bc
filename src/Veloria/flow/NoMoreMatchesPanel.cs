using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>The "No more matches!" banner over the board while it is regenerated; it hides itself.</summary>
public sealed class NoMoreMatchesPanel : Component
{
    public const string Name = "NoMoreMatches";
    public const float ShowSeconds = 1.5f;
    private const float PopSeconds = 0.25f;
    private const float PopFrom = 0.6f;

    public const string UnplayableTitle = "No moves here!";
    public const string UnplayableText = "This board cannot be played. Your life is given back.";

    private Routine? _hide;
    private TextLabel? _title, _subtitle;

    /// <summary>Builds the hidden banner as "NoMoreMatches" under the level canvas.</summary>
    public static NoMoreMatchesPanel Build(World world, GameObject levelCanvas)
    {
        // Over the middle of the board, which sits below the screen centre.
        var root = UiBuilder.Node(levelCanvas, Name, new Vector2(0, -130));
        // A soft band across the screen lifts the banner off the busy board.
        UiBuilder.Image(root, "Band", null, Vector2.Zero, new Vector2(world.screenSize.X, 280),
            new Color(0.12f, 0.06f, 0.24f, 0.55f), order: 40);
        var banner = UiBuilder.Image(root, "Banner", "Sprites/ui/panel", Vector2.Zero, new Vector2(620, 230), order: 41, slice: 48);
        var title = UiBuilder.Label(banner.gameObject, "Title", "No more matches!", new Vector2(0, 32), 62, UiBuilder.Gold, outline: 5, order: 42);
        var subtitle = UiBuilder.Label(banner.gameObject, "Subtitle", "Shuffling the board…", new Vector2(0, -52), 34, UiBuilder.Ink, order: 42);
        subtitle.wrapWidth = 560;
        var panel = root.AddComponent<NoMoreMatchesPanel>();
        panel._title = title;
        panel._subtitle = subtitle;
        root.SetActive(false);
        return panel;
    }

    protected override void OnEnable()
    {
        gameObject.localScale = new Vector3(PopFrom, PopFrom, 1);
        world.Tweens.ScaleTo(gameObject, Vector3.One, PopSeconds, Easing.EaseOutBack);
        _hide?.Stop();
        _hide = StartRoutine(HideLater());
    }

    /// <summary>Tells the player the board can never offer a move; it stays until the level is left.</summary>
    public void ShowUnplayable()
    {
        if (_title != null) _title.text = UnplayableTitle;
        if (_subtitle != null) _subtitle.text = UnplayableText;
        gameObject.SetActive(true);
        _hide?.Stop();
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        gameObject.SetActive(false);
    }
}
