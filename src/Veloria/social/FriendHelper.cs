using Veloria.Engine;

namespace Veloria.Social;

/// <summary>A friend as shown in a list.</summary>
public sealed class FriendHelper
{
    public string Id = "";
    public string Name = "";
    public string Score = "";
    public string Position = "";
    public PixelImage? Image;
}
