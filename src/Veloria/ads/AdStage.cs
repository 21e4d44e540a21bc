using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Puts one full-screen ad at a time over the game: an interstitial whose close button appears after
/// <see cref="CloseDelay"/> seconds, or a video that plays for its length with a countdown and ends finished,
/// skipped (closed early) or failed (its picture cannot be read). The game clock is stopped and the music quiet
/// underneath, and the layer's backdrop takes every press, so nothing reaches the board or the dialogs. Runs on real time. If the
/// layer is torn down from outside (a scene load), the ad ends as closed early.
/// </summary>
public sealed class AdStage : Component, IUpdatable
{
    public const int LayerOrder = 100;
    public const float CloseDelay = 3f;
    public static readonly Vector2 CardSize = new(600, 840);
    public static readonly Vector2 VideoSize = new(680, 1000);
    private static readonly Color Shade = new(0.05f, 0.02f, 0.12f, 0.97f);

    private GameObject? _layer;
    private object? _owner;
    private AdCreative? _creative;
    private Action<ShowResult>? _ended;
    private bool _video;
    private float _elapsed;
    private float _savedScale = 1f;
    private float _savedMusic;
    private MusicBase? _music;
    private GameObject? _close;
    private TextLabel? _countdown;
    private UiImage? _progress;

    /// <summary>True while an ad is on screen.</summary>
    public bool showing => _layer != null;

    /// <summary>True while the ad on screen belongs to <paramref name="owner"/>.</summary>
    public bool IsShowing(object owner) => _layer != null && _owner == owner;

    /// <summary>The layer on screen, or null.</summary>
    public GameObject? layer => _layer;

    /// <summary>Seconds the ad on screen has been up.</summary>
    public float elapsed => _elapsed;

    /// <summary>Shows an interstitial; false (and nothing shown) while another ad is up. <paramref name="ended"/> hears how it ended.</summary>
    public bool ShowInterstitial(object owner, AdCreative creative, Action<ShowResult> ended) => Show(owner, creative, ended, video: false);

    /// <summary>Shows a video for its length; false (and nothing shown) while another ad is up.</summary>
    public bool ShowVideo(object owner, AdCreative creative, Action<ShowResult> ended) => Show(owner, creative, ended, video: true);

    private bool Show(object owner, AdCreative creative, Action<ShowResult> ended, bool video)
    {
        if (_layer != null) return false;
        _owner = owner;
        _creative = creative;
        _ended = ended;
        _video = video;
        _elapsed = 0;
        if (!CreativeFiles.StillReadable(creative))
        {
            Log.Warn("ads: the ad's picture cannot be read; the ad is not shown");
            Finish(ShowResult.Failed);
            return true;
        }
        _savedScale = world.Clock.timeScale;
        world.Clock.timeScale = 0;
        _music = MusicBase.In(world) is { destroyed: false } music && music.world == world ? music : null;
        if (_music != null)
        {
            _savedMusic = _music.volume;
            _music.volume = 0;
        }
        _layer = video ? BuildVideo(creative) : BuildInterstitial(creative);
        return true;
    }

    public void Update()
    {
        if (_layer == null) return;
        if (_layer.destroyed)
        {
            _layer = null;
            End(ShowResult.Skipped);
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        if (_video) AdvanceVideo();
        else AdvanceInterstitial();
        if (!Input.backKeyReleased) return;
        // The ad on top takes the key, closable or not: the dialog under it never sees it.
        Input.TakeBackKey();
        if (_video || _elapsed >= CloseDelay) CloseEarly();
    }

    private void AdvanceInterstitial()
    {
        float left = CloseDelay - _elapsed;
        if (_countdown != null) _countdown.text = left > 0 ? Whole(left) : "";
        if (left <= 0 && _close is { activeSelf: false }) _close.SetActive(true);
    }

    private void AdvanceVideo()
    {
        int length = _creative!.seconds;
        if (_progress != null) _progress.fillAmount = Math.Clamp(_elapsed / length, 0f, 1f);
        float left = length - _elapsed;
        if (_countdown != null) _countdown.text = "Reward in " + Whole(Math.Max(left, 0)) + " s";
        if (left <= 0) End(ShowResult.Finished);
    }

    private static string Whole(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The close (or skip) button: an interstitial has been seen; a video closed before its end is skipped.</summary>
    public void CloseEarly()
    {
        if (_layer == null) return;
        if (!_video && _elapsed < CloseDelay) return;
        End(_video ? ShowResult.Skipped : ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        if (_layer is { destroyed: false } layer) Destroy(layer);
        _layer = null;
        _close = null;
        _countdown = null;
        _progress = null;
        world.Clock.timeScale = _savedScale;
        if (_music is { destroyed: false }) _music.volume = _savedMusic;
        _music = null;
        Finish(result);
    }

    // The stage is free again before anyone hears the result, so a reward can load or show the next ad.
    private void Finish(ShowResult result)
    {
        var ended = _ended;
        _ended = null;
        _owner = null;
        _creative = null;
        ended?.Invoke(result);
    }

    private void OpenClick()
    {
        var address = _creative?.clickUrl;
        if (string.IsNullOrEmpty(address)) return;
        UrlOpener.Open(PlatformServices.Of(world), address);
    }

    // An interstitial's card sits over the dimmed game; a video fills the screen, so nothing of the game shows
    // through around it (the lives' clock read faintly behind the countdown).
    private GameObject NewLayer(bool opaque = false)
    {
        var parent = world.Find("CanvasGlobal");
        var root = parent == null ? world.CreateObject("AdLayer") : UiBuilder.Node(parent, "AdLayer", Vector2.Zero);
        root.AddComponent<Canvas>().sortingOrder = LayerOrder;
        UiBuilder.Image(root, "Backdrop", null, Vector2.Zero, DialogLook.DimSize, opaque ? Shade.WithAlpha(1f) : Shade, 0, raycast: true);
        return root;
    }

    private GameObject BuildInterstitial(AdCreative creative)
    {
        var root = NewLayer();
        var card = UiBuilder.Image(root, "Card", "Sprites/ui/panel", new Vector2(0, 40), CardSize + new Vector2(36, 60),
            order: 2, raycast: true, slice: 48).gameObject;
        var box = new Vector2(CardSize.X, CardSize.Y - 150);
        var picture = UiBuilder.Node(card, "Picture", new Vector2(0, 55));
        Clickable(CreativeView.Build(picture, creative, box, 4));
        var headline = DialogLook.Text(card, "Headline", creative.headline, new Vector2(0, -CardSize.Y / 2 + 50), 34, wrap: CardSize.X - 40, order: 20);
        headline.align = TextAlign.Center;
        Badge(card, new Vector2(-CardSize.X / 2 + 20, CardSize.Y / 2 + 5));
        var corner = new Vector2(CardSize.X / 2 + 4, CardSize.Y / 2 + 40);
        // The seconds sit on a badge of their own at the card's corner, where the close button comes.
        var badge = UiBuilder.Image(card, "CountdownBadge", "Sprites/ui/button", corner, new Vector2(72, 72), HudStyle.Rim, 21, slice: 36);
        _countdown = UiBuilder.Label(badge.gameObject, "Countdown", Whole(CloseDelay), new Vector2(0, 2), 36, Color.White, outline: 3f, order: 22);
        _countdown.fitBox = new Vector2(56, 56);
        _close = DialogLook.Icon(card, "Close", "Sprites/ui/close", corner, 84, CloseEarly).gameObject;
        _close.GetComponent<UiImage>()!.sortingOrder = 22;
        _close.SetActive(false);
        return root;
    }

    private GameObject BuildVideo(AdCreative creative)
    {
        var root = NewLayer(opaque: true);
        var stageBox = UiBuilder.Node(root, "Video", new Vector2(0, 30));
        Clickable(CreativeView.Build(stageBox, creative, VideoSize, 2));
        var headline = UiBuilder.Label(root, "Headline", creative.headline, new Vector2(0, -VideoSize.Y / 2 - 30), 36, Color.White,
            outline: 3f, order: 20);
        headline.wrapWidth = VideoSize.X - 40;
        Badge(root, new Vector2(-VideoSize.X / 2 + 46, VideoSize.Y / 2 + 74));
        UiBuilder.Image(root, "Track", "Sprites/ui/bar_bg", new Vector2(0, -VideoSize.Y / 2 - 110), new Vector2(VideoSize.X, 34),
            order: 20, slice: 16);
        _progress = UiBuilder.Image(root, "Progress", "Sprites/ui/bar_fill", new Vector2(0, -VideoSize.Y / 2 - 110),
            new Vector2(VideoSize.X - 8, 26), order: 21, slice: 12);
        _progress.fillAmount = 0;
        // Between the badge and the skip button, at any text size.
        _countdown = UiBuilder.Label(root, "Countdown", "", new Vector2(-40, VideoSize.Y / 2 + 74), 34, Color.White, outline: 3f, order: 21);
        _countdown.fitBox = new Vector2(360, 0);
        UiBuilder.Button(root, "Skip", "Skip", new Vector2(VideoSize.X / 2 - 80, VideoSize.Y / 2 + 74), new Vector2(170, 70),
            DialogLook.Pink, CloseEarly, order: 22);
        AdvanceVideo();
        return root;
    }

    private void Clickable(UiImage picture) => picture.gameObject.AddComponent<Button>().onClick += OpenClick;

    private static void Badge(GameObject parent, Vector2 at)
    {
        var badge = UiBuilder.Image(parent, "AdBadge", "Sprites/ui/button", at, new Vector2(84, 48), DialogLook.Gold, 20, slice: 20);
        UiBuilder.Label(badge.gameObject, "Text", "Ad", new Vector2(0, 2), 28, Color.White, outline: 2.5f, order: 21);
    }
}
