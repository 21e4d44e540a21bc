using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

/// <summary>
/// The game's social network and web service pointed at a sandbox service, set up the way start-up does it,
/// for a game about to launch: the data folder's protected store, the desktop SDK and a browser of the test's.
/// </summary>
internal sealed class SocialGame : IDisposable
{
    private readonly WebTransport _web = new(maxReplyBytes: PictureDecoder.MaxBytes);

    public SocialGame(SandboxService service, string dataFolder, Func<string, bool> openBrowser)
    {
        OnlineKit.UseService(service.address);
        GameServices.settings.GraphBaseUrl = service.address;
        GameServices.settings.SocialAppId = SandboxService.AppId;
        GameServices.secrets = new ProtectedStore(dataFolder);
        session = new SocialSession(new DesktopSocialSdk(new SocialSdkOptions
        {
            appId = SandboxService.AppId,
            graphBaseUrl = service.address,
            web = _web,
            secrets = GameServices.secrets,
            clock = GameServices.wallClock,
            openBrowser = openBrowser,
        }));
        GameServices.social = session;
    }

    public SocialSession session { get; }

    public void Dispose()
    {
        if (GameServices.social == session) GameServices.social = null;
        session.Dispose();
        _web.Dispose();
    }
}
