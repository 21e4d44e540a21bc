using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>A friend known to the game.</summary>
public sealed class FriendData
{
    public string ProfileID = "";
    public string FacebookID = "";
    public Sprite? picture;
    public int level;
    public GameObject? avatar;
}
