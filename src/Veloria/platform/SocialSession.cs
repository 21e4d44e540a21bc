namespace Veloria.Platform;

/// <summary>
/// What outlives the scene's social manager: the SDK, the logged-in user's id, the friends known to the game,
/// and a share asked for before the login that it waits on. One per game, kept with the game's services.
/// </summary>
public sealed class SocialSession : IDisposable
{
    public SocialSession(ISocialSdk sdk) => this.sdk = sdk;

    public ISocialSdk sdk { get; }
    public string userID = "";
    public string firstName = "";
    public readonly List<FriendData> cloudFriends = [];
    /// <summary>A share the player asked for while logged out: brag or not; run once the login succeeds.</summary>
    public bool? shareAfterLogin;
    /// <summary>A best score recorded while the publish login it needs is still open, with the best recorded before it.</summary>
    public (string score, string before)? scoreAfterPublish;
    /// <summary>A refused score list has opened a new login; a second refusal before a list comes opens none.</summary>
    public bool reloginAsked;

    public void RememberShare(bool brag) => shareAfterLogin = brag;

    public void ClearPendingShare() => shareAfterLogin = null;

    /// <summary>The share waiting on the login, once: null when there is none.</summary>
    public bool? TakePendingShare()
    {
        var pending = shareAfterLogin;
        shareAfterLogin = null;
        return pending;
    }

    public void Dispose() => sdk.Dispose();
}
