using Veloria.Platform;

namespace Veloria.Board;

public sealed partial class LevelManager
{
    /// <summary>The social network is set up (its app id and graph address): its buttons show.</summary>
    public static bool FacebookEnable =>
        GameServices.social != null && GameServices.settings.SocialAppId.Length > 0 && GameServices.settings.GraphBaseUrl.Length > 0;
}
