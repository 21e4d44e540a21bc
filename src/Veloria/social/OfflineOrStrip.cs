using Veloria.Engine;

namespace Veloria.Social;

/// <summary>Under the start panel: the friends' strip when logged in, the player's own best score when not.</summary>
public sealed class OfflineOrStrip : Component, IUpdatable
{
    public GameObject? offline;

    public void Update()
    {
        bool loggedIn = FacebookManager.In(world)?.isLoggedIn() == true;
        if (offline != null && offline.activeSelf == loggedIn) offline.SetActive(!loggedIn);
    }
}
