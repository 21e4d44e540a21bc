using System.Collections;
using System.Globalization;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The start-up check: asks the service for its configuration once, when the first loader becomes active; a
/// newer published version forces an update, otherwise the privacy policy is fetched and kept. The loader
/// lives through every scene; a second one arriving with a scene removes itself. Offline nothing is shown
/// and nothing waits: the loading screen never depends on the check.
/// </summary>
public sealed class BackgroundLoader : Component
{
    public const string ObjectName = "LoadingBackground";
    public const string PrivacyPolicyKey = "privacy_policy";

    // Per world: the loader that stayed.
    private sealed class PerWorld
    {
        public BackgroundLoader? Instance;
    }

    /// <summary>The world's live loader, or null.</summary>
    public static BackgroundLoader? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { isLive: true } l && l.gameObject.activeInHierarchy ? l : null;

    /// <summary>This build's version as a decimal number (major, point, minor).</summary>
    public string buildNumber = "";
    /// <summary>The last reply handed back by a service routine.</summary>
    public string? responseString = "";
    /// <summary>When true (the game's own loader) the check starts as soon as the loader is active.</summary>
    public bool checkOnStart = true;

    private bool _live, _removed;
    private bool isLive => _live && !destroyed && gameObject.exists;

    /// <summary>A persistent loader for a scene that carries one (the loading screen).</summary>
    public static void Create(World world)
    {
        var loader = world.CreateObject(ObjectName).AddComponent<BackgroundLoader>();
        if (loader.destroyed) return;
        loader.buildNumber = PlatformServices.Of(world).settings.EffectiveBuildNumber();
    }

    private PlatformServices services => PlatformServices.Of(world);

    protected override void Awake()
    {
        if (In(world) is { } earlier && earlier != this)
        {
            _removed = true;
            Destroy(gameObject);
            return;
        }
        _live = true;
        world.Services.Get<PerWorld>().Instance = this;
        responseString = "";
        world.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (_removed || !checkOnStart) return;
        StartRoutine(getConfigs());
    }

    public IEnumerator getConfigs()
    {
        yield return StartRoutine(ApiCalls.configs(world, reply => responseString = reply));
        if (!hasValidReturn(responseString)) yield break;
        Log.Info("getConfigs(): " + responseString);
        // A studio's balance in the reply takes effect now, whatever the version check finds.
        if (GameBalance.ApplyReply(responseString, services.settings))
            Progress.InitScript.In(world)?.ApplyRefillPeriod(GameBalance.From(services.settings).lifeRefillSeconds);
        var version = ReplyJson.parseJson(responseString, Const.ANDROID_VERSION);
        if (!TryNumber(version, out _))
        {
            // Offline, a failing service or a reply without a version number: the check ends quietly.
            Log.Info("getConfigs(): no published version; the check ends");
            yield break;
        }
        if (hasUpdatedVersion(version))
        {
            Log.Info("HAS UPDATED VERSION: True");
            forceUpdate();
            yield break;
        }
        StartRoutine(getPrivacyPolicy());
    }

    public IEnumerator getPrivacyPolicy()
    {
        string? reply = "";
        yield return StartRoutine(ApiCalls.privacyPolicy(world, r => reply = r));
        responseString = reply;
        if (!hasValidReturn(reply)) yield break;
        // The page itself stays out of the log: its length says whether it came.
        Log.Info("getPrivacyPolicy(): " + ApiCalls.Size(reply ?? ""));
        // A failed fetch keeps the copy the player already has rather than replacing it with nothing.
        if (string.IsNullOrEmpty(reply))
        {
            Log.Info("getPrivacyPolicy(): no page came back; the stored copy is kept");
            yield break;
        }
        services.prefs.SetString(PrivacyPolicyKey, reply);
        services.prefs.Save();
    }

    /// <summary>Every reply is accepted, an empty one included.</summary>
    public bool hasValidReturn(string? response) => true;

    /// <summary>
    /// True when the published version is a number strictly greater than this build's. The comparison is of
    /// decimal numbers, not dotted parts: 1.10 is 1.1, lower than 1.9.
    /// </summary>
    public bool hasUpdatedVersion(string? version)
    {
        Log.Info("CURRENT APP VERSION: " + buildNumber);
        Log.Info("API APP VERSION: " + version);
        if (!TryNumber(buildNumber, out var current) || !TryNumber(version, out var published)) return false;
        return published > current;
    }

    private static bool TryNumber(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public bool atLoadingScreen() => LoadingManager.In(world) != null;

    public void forceUpdate()
    {
        var screen = LoadingManager.In(world);
        if (screen != null)
        {
            Log.Info("LoadingManager.instance: TRUE");
            screen.stopLoading = true;
            screen.showPopupMessage(Const.FORCE_UPDATE_TEXT);
            return;
        }
        Log.Info("LoadingManager.instance: FALSE");
        services.prefs.SetString(LoadingManager.ForceUpdateKey, "true");
        Log.Info("HAS FORCE UPDATE: " + services.prefs.GetString(LoadingManager.ForceUpdateKey));
        world.Scenes.LoadScene(LoadingScene.Name);
    }
}
