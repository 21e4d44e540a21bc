using Veloria.Engine;

namespace Veloria.Social;

/// <summary>Friends' markers on the map: none are placed.</summary>
public sealed class AvatarManager : Component
{
    public readonly List<GameObject> avatars = [];

    public void CheckFriendsList() { }
}
