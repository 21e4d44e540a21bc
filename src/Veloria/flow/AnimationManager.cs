using System.Collections;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The behaviour of one dialog, chosen by its object's name ("MenuPlay", "MenuComplete", "MenuFailed", ...):
/// what it does when it opens, when its opening animation has played and when it closes, and the actions of
/// its buttons. The opening animation ("Menu") pops the dialog's panel in and fades its backdrop up, on real
/// time so it also plays while the game is paused; "MenuPlay" plays it backwards when it closes.
/// </summary>
public sealed partial class AnimationManager : Component
{
    /// <summary>Seconds of the opening animation; "MenuPlay" also closes in this time.</summary>
    public const float MenuSeconds = 0.32f;
    /// <summary>The panel grows from this scale as the dialog opens.</summary>
    public const float MenuFromScale = 0.6f;

    public bool PlayOnEnable = true;
    /// <summary>The button the back key presses while this dialog is the topmost one: its close or back button; none keeps it open.</summary>
    public Button? backButton;
    /// <summary>Template of one firework burst.</summary>
    public string fireworkPrefab = DialogFirework.TemplatePath;
    public bool keepGaming;
    public Target target;
    public LIMIT limitType;
    public int[] ingrCountTarget = [];
    public List<CollectedIngredients> ingrTarget = [];
    public CollectItems[] collectItems = [];

    /// <summary>What the "Menu" animation pops; null for a dialog without an opening animation.</summary>
    public GameObject? panel;
    /// <summary>The full-screen dim behind the panel, faded in with it.</summary>
    public UiImage? backdrop;
    public float backdropAlpha = 0.62f;
    /// <summary>"MenuFailed" only: the swaying banner that giving up sets going and waiting holds still.</summary>
    public Animator? failedBanner;
    /// <summary>For banners: seconds the banner stays after popping in, before it hides itself.</summary>
    public float holdSeconds;

    private Routine? _menu;
    private bool _closing;

    private LevelManager? LM => LevelManager.In(world);

    protected override void OnEnable()
    {
        _closing = false;
        if (panel != null) _menu = StartRoutine(PlayMenu(forward: true));
        if (PlayOnEnable) Sound(SoundBase.In(world)?.swish);
        switch (name)
        {
            case "MenuPlay": OpenMenuPlay(); break;
            case "PreFailed": OpenPreFailed(); break;
            case "Settings" or "MenuPause": ShowSwitchMarkers(); break;
            case "MenuComplete": OpenMenuComplete(); break;
        }
    }

    protected override void OnDisable()
    {
        _menu = null;
        _closing = false;
        if (panel != null) panel.localScale = Vector3.One;
        // The rewarded-video button comes back for the next opening, once ads have been offered at all.
        var video = gameObject.Find("Image/Video");
        if (video != null) video.SetActive(UIManager.In(world)?.rewardedEnabled ?? false);
    }

    /// <summary>The back key reached this dialog as the topmost open one: it presses the dialog's close or back button.</summary>
    public void OnBackKey()
    {
        if (_closing) return;
        backButton?.Click();
    }

    /// <summary>
    /// The open dialog drawn above the others (highest canvas order, the later one of equals): any open object under
    /// "CanvasGlobal", or a dialog of the level's "Canvas" (the game-over banner); null when none is open.
    /// </summary>
    public static GameObject? TopmostDialog(World world)
    {
        GameObject? top = null;
        int topOrder = int.MinValue;
        foreach (var (rootName, dialogsOnly) in (ReadOnlySpan<(string, bool)>)[("Canvas", true), ("CanvasGlobal", false)])
        {
            var root = world.Find(rootName);
            if (root == null) continue;
            foreach (var dialog in root.children)
            {
                if (!dialog.activeSelf || dialog.destroyed) continue;
                var canvas = dialog.GetComponent<Canvas>();
                if (dialogsOnly && (canvas == null || dialog.GetComponent<AnimationManager>() == null)) continue;
                int order = canvas?.sortingOrder ?? 0;
                if (top != null && order < topOrder) continue;
                top = dialog;
                topOrder = order;
            }
        }
        return top;
    }

    private void OpenMenuPlay()
    {
        var lm = LM;
        if (lm == null) return;
        lm.LoadLevel();
        DestroyGoalWidgets();
        var goals = gameObject.Find("Image/TargetIngr/TargetIngr");
        if (goals != null) lm.CreateCollectableTarget(goals, lm.target, true);
    }

    private void OpenPreFailed()
    {
        var gameOver = SoundBase.In(world)?.gameOver;
        if (gameOver is { Length: > 0 }) Sound(gameOver[0]);
        if (gameObject.Find("Buy")?.GetComponent<Button>() is { } buy) buy.interactable = true;
        GetComponent<PreFailedPanel>()?.Refresh();
    }

    private void ShowSwitchMarkers()
    {
        var prefs = PlatformServices.Of(world).prefs;
        gameObject.Find("Image/Sound/SoundOff")?.SetActive(prefs.GetInt(SoundBase.SettingKey) == 0);
        gameObject.Find("Image/Music/MusicOff")?.SetActive(prefs.GetInt(MusicBase.SettingKey) == 0);
    }

    private void OpenMenuComplete()
    {
        for (int i = 1; i <= 3; i++) gameObject.Find($"Image/Star{i}/Star")?.SetActive(false);
        var score = gameObject.Find("Image/Score")?.GetComponent<TextLabel>();
        if (score != null) score.text = "0";
        UIManager.In(world)?.highScoreText?.gameObject.SetActive(false);
    }

    /// <summary>The opening animation has played (its closing event).</summary>
    public void OnFinished()
    {
        var lm = LM;
        switch (name)
        {
            case "MenuComplete":
                StartRoutine(StarsRoutine());
                StartRoutine(ScoreCountUp());
                return;
            case "Reward":
                StartRoutine(FireworksRoutine());
                return;
            case "MenuPlay":
                InitBoostSlots();
                return;
            case "MenuPause":
                if (lm?.gameStatus == GameState.Playing) lm.gameStatus = GameState.Pause;
                return;
            case "PrePlay":
                CloseMenu();
                if (lm != null) lm.gameStatus = GameState.WaitForPopup;
                return;
            case "MenuFailed":
                // Opened on entering the lost state; only a failure shown some other way moves the state there.
                // Over the map there is no level to lose.
                if (lm is { Limit: <= 0 } && lm.gameStatus is not (GameState.GameOver or GameState.Map)) lm.gameStatus = GameState.GameOver;
                return;
        }
        if (IsBanner(name)) gameObject.SetActive(false);
    }

    public static bool IsBanner(string dialog) =>
        dialog.Contains("gratzWord", StringComparison.Ordinal) || dialog is "NoMoreMatches" or "CompleteLabel";

    private void InitBoostSlots()
    {
        foreach (var slot in (string[])["Image/Boost1", "Image/Boost2"])
            gameObject.Find(slot)?.GetComponent<BoostIcon>()?.InitBoost();
    }

    /// <summary>Closes the dialog: its sounds, what closing it means for the level's state, then it hides.</summary>
    public void CloseMenu()
    {
        if (_closing || !gameObject.activeSelf) return;
        Sound(SoundBase.In(world)?.click);
        if (name == "MenuPreGameOver") ShowGameOverBanner();
        var lm = LM;
        if (name == "MenuComplete" && lm != null) lm.gameStatus = GameState.Map;
        if (name == "MenuFailed")
        {
            if (!keepGaming && lm != null) lm.gameStatus = GameState.Map;
            keepGaming = false;
        }
        if (world.Scenes.activeScene == GameScenes.Game && lm?.gameStatus == GameState.Pause) lm.gameStatus = GameState.WaitAfterClose;
        float delay = 0;
        if (name == "MenuPlay")
        {
            delay = panel != null ? MenuSeconds : 0;
            DestroyGoalWidgets();
        }
        Sound(SoundBase.In(world)?.swish);
        _closing = true;
        _menu?.Stop();
        if (delay <= 0) gameObject.SetActive(false);
        else _menu = StartRoutine(PlayMenu(forward: false));
    }

    private void ShowGameOverBanner()
    {
        var banner = world.Find("Canvas/MenuGameOver");
        banner?.SetActive(true);
        var gameOver = SoundBase.In(world)?.gameOver;
        if (gameOver is { Length: > 0 }) Sound(gameOver[Math.Min(1, gameOver.Length - 1)]);
        gameObject.SetActive(false);
    }

    private void DestroyGoalWidgets()
    {
        var goals = gameObject.Find("Image/TargetIngr/TargetIngr");
        if (goals == null) return;
        foreach (var widget in goals.children.ToArray())
        {
            LM?.Hud.listIngredientsGUIObjects.Remove(widget);
            Destroy(widget);
        }
    }

    // Forward: the panel pops in and the dim fades up, then the dialog has opened. Backward: the reverse, then it hides.
    private IEnumerator PlayMenu(bool forward)
    {
        for (float t = 0; t < MenuSeconds; t += Time.unscaledDeltaTime)
        {
            Pose(forward ? t / MenuSeconds : 1 - t / MenuSeconds);
            yield return null;
        }
        Pose(forward ? 1 : 0);
        if (!forward)
        {
            gameObject.SetActive(false);
            yield break;
        }
        if (holdSeconds > 0) yield return new WaitForSecondsRealtime(holdSeconds);
        OnFinished();
    }

    private void Pose(float u)
    {
        if (panel != null)
        {
            float s = MenuFromScale + (1 - MenuFromScale) * EasingCurves.Evaluate(Easing.EaseOutBack, Math.Clamp(u, 0, 1));
            panel.localScale = new Vector3(s, s, 1);
        }
        if (backdrop != null) backdrop.color = backdrop.color.WithAlpha(backdropAlpha * Math.Clamp(u, 0, 1));
    }

    private void Sound(AudioClip? clip) => SoundBase.In(world)?.PlaySound(clip);
}
