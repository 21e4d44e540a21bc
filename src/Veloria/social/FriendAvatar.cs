using Veloria.Engine;

namespace Veloria.Social;

/// <summary>A friend's marker: kept out of sight, whenever it turns on or off.</summary>
public sealed class FriendAvatar : Component
{
    protected override void OnEnable() => Hide();

    protected override void OnDisable() => Hide();

    private void Hide()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.enabled = false;
        if (GetComponent<UiImage>() is { } image) image.enabled = false;
    }
}
