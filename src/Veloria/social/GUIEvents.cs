using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Social;

/// <summary>
/// The social buttons: "FaceBook" (log in, or invite friends once logged in) and "Share" (brag about the level).
/// Both stay out of sight while the game has no social network set up.
/// </summary>
public sealed class GUIEvents : Component, IUpdatable
{
    /// <summary>What is hidden while the network is off.</summary>
    public GameObject? visual;

    public void Update()
    {
        if (name is not ("FaceBook" or "Share") || visual == null) return;
        bool on = FacebookManager.IsSetUp(PlatformServices.Of(world));
        if (visual.activeSelf != on) visual.SetActive(on);
    }

    public void FaceBookConnect()
    {
        Click();
        var manager = FacebookManager.In(world);
        if (manager == null) return;
        if (manager.isLoggedIn()) manager.Share(false);
        else manager.CallFBLogin();
    }

    public void Share(bool isBrag)
    {
        Click();
        var manager = FacebookManager.In(world);
        if (manager == null) return;
        if (manager.isLoggedIn()) manager.Share(isBrag);
        else
        {
            PlatformServices.Of(world).social?.RememberShare(isBrag);
            world.Find("CanvasGlobal/Login Confirm")?.SetActive(true);
        }
    }

    private void Click()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.click);
    }
}
