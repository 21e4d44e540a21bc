using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The two striped pictures of one colour.</summary>
public sealed class StripedItem
{
    public Sprite? horizontal;
    public Sprite? vertical;
}
