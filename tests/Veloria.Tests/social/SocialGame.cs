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
    private readonly PlatformServices _services;

    public SocialGame(PlatformServices services, SandboxService service, string dataFolder, Func<string, bool> openBrowser)
    {
        _services = services;
        OnlineKit.UseService(services, service.address);
        services.settings.GraphBaseUrl = service.address;
        services.settings.SocialAppId = SandboxService.AppId;
        services.secrets = new ProtectedStore(dataFolder);
        session = new SocialSession(new DesktopSocialSdk(new SocialSdkOptions
        {
            appId = SandboxService.AppId,
            graphBaseUrl = service.address,
            web = _web,
            secrets = services.secrets,
            clock = services.wallClock,
            openBrowser = openBrowser,
        }));
        services.social = session;
    }

    public SocialSession session { get; }

    public void Dispose()
    {
        if (_services.social == session) _services.social = null;
        session.Dispose();
        _web.Dispose();
    }
}
