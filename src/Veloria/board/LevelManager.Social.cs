using Veloria.Platform;

namespace Veloria.Board;

public sealed partial class LevelManager
{
    /// <summary>The social network is set up (its app id and graph address): its buttons show.</summary>
    public bool FacebookEnable => Social.FacebookManager.IsSetUp(PlatformServices.Of(world));
}
