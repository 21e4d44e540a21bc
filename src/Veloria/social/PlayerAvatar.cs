/*
 * Shows the player's picture and name from shared state at start, then is updated by
 * FacebookManager, which finds it through the roster joined in Awake.
 */
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Social;

/// <summary>The player's own picture (and first name beside it) once logged in.</summary>
public sealed class PlayerAvatar : Component
{
    public UiImage? image;
    public TextLabel? nameLabel;

    protected override void Awake() => world.Services.Get<Roster<PlayerAvatar>>().Add(this);

    protected override void Start()
    {
        // The picture may have arrived before this component started, and that callback is not
        // repeated for it, so the stored one is checked here.
        if (FriendsDisplay.Of(world).profilePic != null) ShowPicture();
        else if (image != null) image.enabled = false;
        if (PlatformServices.Of(world).social is { firstName.Length: > 0 } s) ShowName(s.firstName);
    }

    public void ShowPicture()
    {
        if (image == null) return;
        image.sprite = FriendsDisplay.Of(world).profilePic;
        image.enabled = true;
    }

    public void ShowName(string name)
    {
        if (nameLabel != null) nameLabel.text = name;
    }

    /// <summary>Nobody is logged in: no picture, no name.</summary>
    public void Clear()
    {
        // Only hides the image; the old sprite stays assigned until ShowPicture replaces it.
        if (image != null) image.enabled = false;
        ShowName("");
    }
}
