using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The loading screen: the bar advances one step a frame until it reaches <see cref="FullValue"/>, then "game"
/// opens. A forced update (found here or carried by the "force_update" preference from another scene) stops
/// it for good and shows the update popup; only the popup's buttons are left.
/// </summary>
public sealed class LoadingManager : Component, IUpdatable
{
    public const float FullValue = 200f;
    /// <summary>A frame pace, not a time pace: about 200 frames from empty to full.</summary>
    public const float StepPerFrame = 1.0f;
    public const string ForceUpdateKey = "force_update";

    /// <summary>The live loading screen of the running world, or null once its scene has gone.</summary>
    public static LoadingManager? instance => World.Current is { } running ? In(running) : null;

    // Per world: the loading screen that woke last.
    private sealed class PerWorld
    {
        public LoadingManager? Instance;
    }

    /// <summary>The world's live loading screen, or null once its scene has gone.</summary>
    public static LoadingManager? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { destroyed: false } m && m.gameObject.exists && m.gameObject.activeInHierarchy ? m : null;

    public LoadingBar? slider;
    public GameObject? popupMessagePanel;
    public TextLabel? popupMessage;
    /// <summary>Once true the bar stands still and "game" is never opened from this screen.</summary>
    public bool stopLoading;

    protected override void Awake()
    {
        world.Services.Get<PerWorld>().Instance = this;
        popupMessagePanel?.SetActive(false);
    }

    protected override void Start()
    {
        if (slider != null) slider.valueChanged += SliderOnValueChanged;
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.valueChanged -= SliderOnValueChanged;
    }

    public void Update()
    {
        if (stopLoading) return;
        var prefs = PlatformServices.Of(world).prefs;
        var pending = prefs.GetString(ForceUpdateKey);
        if (!string.IsNullOrEmpty(pending))
        {
            stopLoading = true;
            showPopupMessage(Const.FORCE_UPDATE_TEXT);
            prefs.DeleteKey(ForceUpdateKey);
            Log.Info("FORCE UPDATE PREFS");
        }
        // The bar still moves in the frame the popup appears; from the next frame on it stands.
        slider?.MoveTowards(FullValue, StepPerFrame);
    }

    public void showPopupMessage(string msg)
    {
        popupMessagePanel?.SetActive(true);
        if (popupMessage != null) popupMessage.text = msg;
    }

    public void SliderOnValueChanged()
    {
        if (slider == null || slider.value != FullValue) return;
        goToMainMenu();
        Log.Info("LOADING BAR FINISH");
    }

    public void goToMainMenu() => world.Scenes.LoadScene(GameScenes.Game);

    /// <summary>
    /// Hides the object (the popup's close button). Closing the forced-update popup ends the game: this build is no
    /// longer served, and a loading screen stopped for good with no popup would leave the player nowhere.
    /// </summary>
    public void close(GameObject obj)
    {
        obj.SetActive(false);
        if (!stopLoading || obj != popupMessagePanel) return;
        Log.Info("forced update: the popup was closed; the game ends");
        world.Quit();
    }

    /// <summary>Opens the store's page of the game (the popup's update button).</summary>
    public void redirectForForceUpdate() => UrlOpener.Open(PlatformServices.Of(world), PlatformServices.Of(world).settings.StoreUrl);
}
