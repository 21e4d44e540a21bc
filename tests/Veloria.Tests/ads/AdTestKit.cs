using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Ads;

/// <summary>A level played headless whose ad facade runs over fake services.</summary>
internal sealed class FakeAdsGame : IDisposable
{
    public readonly BoardSession s;
    public readonly FakeVideoAds video = new();
    public readonly FakeMobileAds mob = new();
    public readonly AdManager ads;

    /// <summary>Starts the level; the preference store holds <paramref name="prefs"/> before the facade starts.</summary>
    public FakeAdsGame(string? level = null, Action<IPreferenceStore>? prefs = null, bool publishingApp = true)
    {
        s = DialogTestKit.Start(level);
        Component.Destroy(AdManager.In(s.world)!.gameObject);
        s.host.Step();
        prefs?.Invoke(this.prefs);
        var settings = new GameSettings { AdVideoGameId = "game-1", AdmobAppId = "app-1", AdPublishingApp = publishingApp };
        ads = AdsBuilder.Build(s.world, settings, video, mob);
        s.host.Step();
    }

    public IPreferenceStore prefs => PlatformServices.Of(s.world).prefs;

    public LumenAdComponent lumen => ads.lumenAdComponent!;
    public LevelManager level => s.level;

    public void Dispose() => s.Dispose();
}
