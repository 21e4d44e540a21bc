using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Builds the ad facade with its two providers on one object that outlives scene loads: on the desktop with the
/// services that show their ads on the game's own stage, or with any two services given (tests).
/// </summary>
public static class AdsBuilder
{
    /// <summary>The live facade of this world, built with the desktop services when there is none.</summary>
    public static AdManager Ensure(World world, GameSettings settings, string dataFolder)
    {
        if (AdManager.In(world) is { destroyed: false } live && live.world == world) return live;
        foreach (var id in new[] { settings.AdVideoGameId, settings.AdmobAppId, settings.AdInterstitialId, settings.AdRewardedId })
            Log.RegisterSecret(id);
        var obj = world.CreateObject("AdManager");
        world.DontDestroyOnLoad(obj);
        var stage = obj.AddComponent<AdStage>();
        var loader = obj.AddComponent<CreativeLoader>();
        loader.serviceBaseUrl = settings.ServiceBaseUrl;
        loader.cacheFolder = dataFolder.Length > 0 ? Path.Combine(dataFolder, CreativeCache.FolderName) : "";
        var video = new DesktopVideoAdService(stage, loader, LumenAdComponent.InterstitialPlacement, RewardedPlacement);
        return Attach(obj, settings, video, new DesktopMobileAds(stage, loader));
    }

    /// <summary>The video service's rewarded placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>The AdMob-shaped units the service fills when the settings name none.</summary>
    public const string HouseInterstitialUnit = "interstitial", HouseRewardedUnit = "rewarded";

    /// <summary>A facade over the given services on a new persistent object.</summary>
    public static AdManager Build(World world, GameSettings settings, IVideoAdService video, IMobileAds admob)
    {
        var obj = world.CreateObject("AdManager");
        world.DontDestroyOnLoad(obj);
        return Attach(obj, settings, video, admob);
    }

    private static AdManager Attach(GameObject obj, GameSettings settings, IVideoAdService video, IMobileAds admob)
    {
        var manager = obj.AddComponent<AdManager>();
        var lumen = obj.AddComponent<LumenAdComponent>();
        lumen.gameId = settings.AdVideoGameId;
        lumen.myPlacementId = RewardedPlacement;
        lumen.service = video;
        var mob = obj.AddComponent<AdmobComponent>();
        mob.publishingApp = settings.AdPublishingApp;
        mob.admobAppId = settings.AdmobAppId;
        mob.admobInterstitialUnitId = settings.AdInterstitialId.Length > 0 ? settings.AdInterstitialId : HouseInterstitialUnit;
        mob.admobRewardedUnitId = settings.AdRewardedId.Length > 0 ? settings.AdRewardedId : HouseRewardedUnit;
        mob.ads = admob;
        manager.balance = () => GameBalance.From(settings);
        manager.lumenAdComponent = lumen;
        manager.admobComponent = mob;
        return manager;
    }
}
