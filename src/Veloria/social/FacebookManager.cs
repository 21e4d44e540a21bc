using System.Globalization;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Social;

/// <summary>
/// The social network in the scene: login and logout, the player's picture and first name, sharing, and (in
/// its other parts) progress synchronisation and friends. It talks to the network only through the SDK of the
/// game's social session, whose callbacks it delivers once a frame on the main loop.
/// </summary>
public sealed partial class FacebookManager : Component, IUpdatable
{
    public static readonly string[] ReadPermissions = ["public_profile", "email"];
    public static readonly string[] PublishPermissions = ["publish_actions"];
    /// <summary>
    /// Asked for by getScores when the score service answers with an empty body.
    /// </summary>
    public static readonly string[] FriendsPermissions = ["public_profile", "email", "user_friends"];
    public const string GameTitle = "Veloria Vaziz";

    /// <summary>
    /// Both fields are written by HandleResult; a null or empty login answer changes lastResponse
    /// and leaves status as it was.
    /// </summary>
    public string status = "Ready";
    public string lastResponse = "";

    // The world's live manager, registered as it wakes.
    private sealed class PerWorld
    {
        public FacebookManager? Instance;
    }

    /// <summary>The manager of the running game's scene, or none; never creates one.</summary>
    public static FacebookManager? THIS => World.Current is { } running ? In(running) : null;

    /// <summary>The world's live manager (not destroyed, in an active object), or none.</summary>
    public static FacebookManager? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { destroyed: false, gameObject.activeInHierarchy: true } m ? m : null;

    private PlatformServices services => PlatformServices.Of(world);
    private SocialSession? session => services.social;
    private IPreferenceStore prefs => services.prefs;
    private FriendsDisplay display => FriendsDisplay.Of(world);

    /// <summary>The logged-in player's social user id; set at login success, never cleared.</summary>
    public string userID
    {
        get => session?.userID ?? "";
        set { if (session is { } s) s.userID = value; }
    }

    /// <summary>Friends known to the game, with their pictures.</summary>
    public List<FriendData> CloudFriends => session?.cloudFriends ?? [];

    private ISocialSdk? Sdk => session?.sdk;

    /// <summary>The social network is set up (a session, its app id and graph address): its buttons show.</summary>
    public static bool IsSetUp(PlatformServices services) =>
        services.social != null && services.settings.SocialAppId.Length > 0 && services.settings.GraphBaseUrl.Length > 0;

    protected override void Awake() => world.Services.Get<PerWorld>().Instance = this;

    protected override void OnDestroy()
    {
        var slot = world.Services.Get<PerWorld>();
        if (slot.Instance == this) slot.Instance = null;
    }

    protected override void Start() => CallFBInit();

    public void Update() => Sdk?.Update();

    public void CallFBInit()
    {
        if (Sdk is not { } sdk) return;
        sdk.Init(OnInitComplete, OnHideLumen);
        Log.Info("FBINIT");
    }

    public void OnInitComplete()
    {
        Log.Info("FB.Init completed: Is user logged in? " + (isLoggedIn() ? "True" : "False"));
        // A session kept from an earlier run: show who is playing at once.
        if (isLoggedIn()) AfterLogin(pictureAsked: false);
    }

    public void OnHideLumen(bool isGameShown) => Log.Info("Is game showing? " + (isGameShown ? "True" : "False"));

    public void Login()
    {
        // When the player is already logged in no request is sent, so HandleResult does not run
        // either.
        if (Sdk is not { } sdk || sdk.isLoggedIn) return;
        sdk.LogInWithReadPermissions(ReadPermissions, HandleResult);
    }

    public void CallFBLogin() => Login();

    /// <summary>
    /// Unlike Login, this goes ahead while logged in, since an open session may hold a token
    /// without the publish permission. SaveScores parks its score until HandleResult gets the
    /// answer.
    /// </summary>
    public void CallFBLoginForPublish() => Sdk?.LogInWithPublishPermissions(PublishPermissions, HandleResult);

    /// <summary>Logs out and forgets the player: their scores, the board and friends they saw, their token and id.</summary>
    public void CallFBLogout()
    {
        Sdk?.LogOut();
        ForgetPlayer();
        Log.Info("logout: the player's scores, board, friends and token are forgotten");
    }

    // What belongs to the logged-in player rather than to the device: the next player must not inherit it.
    private void ForgetPlayer()
    {
        ForgetScores();
        services.secrets?.Delete("my_token");
        userID = "";
        if (session is { } s)
        {
            s.firstName = "";
            s.cloudFriends.Clear();
            s.reloginAsked = false;
            s.scoreAfterPublish = null;
            s.ClearPendingShare();
        }
        display.leaderboardList.Clear();
        display.profilePic = null;
        (display.friendTop1, display.friendTop2, display.friendTop3, display.friendTop4, display.friendTop5) = (null, null, null, null, null);
        foreach (var strip in world.Services.Get<Roster<LeaderboardManager>>().Showing()) strip.ResetLeaderboard();
        foreach (var avatar in world.Services.Get<Roster<PlayerAvatar>>().Showing()) avatar.Clear();
    }

    private void ForgetScores()
    {
        prefs.DeleteKey("my_score");
        prefs.DeleteKey("user_score");
        prefs.DeleteKey(ScoresOwnerKey);
        prefs.Save();
    }

    /// <summary>The social user id "my_score" and "user_score" were recorded for.</summary>
    public const string ScoresOwnerKey = "scores_owner";

    // Scores recorded for another player (a session changed without a logout here) are theirs, not this one's.
    private void TakeScores()
    {
        var owner = prefs.GetString(ScoresOwnerKey);
        if (owner.Length > 0 && owner != userID) ForgetScores();
        prefs.SetString(ScoresOwnerKey, userID);
    }

    public bool isLoggedIn() => Sdk?.isLoggedIn == true;

    /// <summary>Logged in with a token that may post scores.</summary>
    public bool HavePublishActions
    {
        // Read from the current token each time, so a newly granted permission counts at once;
        // assigning to the property has no effect.
        get => Sdk is { isLoggedIn: true, currentToken: { } t } && t.permissions.Contains("publish_actions");
        set { }
    }

    public void HandleResult(SocialLoginResult? result)
    {
        if (result == null)
        {
            lastResponse = "Null Response\n";
            Log.Info("HandleResult() this.LastResponse: " + lastResponse);
            return;
        }
        if (!string.IsNullOrEmpty(result.error))
        {
            status = "Error - Check log for details";
            lastResponse = "Error Response:\n" + result.error;
            Log.Info("HandleResult() result.Error: " + result.error);
            session?.ClearPendingShare();
            SettleScoreAfterPublish(loggedIn: false);
            return;
        }
        if (result.cancelled)
        {
            status = "Cancelled - Check log for details";
            lastResponse = "Cancelled Response:\n" + result.rawResult;
            Log.Info("HandleResult() result.RawResult: " + result.rawResult);
            session?.ClearPendingShare();
            SettleScoreAfterPublish(loggedIn: false);
            return;
        }
        if (!string.IsNullOrEmpty(result.rawResult))
        {
            status = "Success - Check log for details";
            lastResponse = "Success Response:\n" + result.rawResult;
            prefs.SetInt("Facebook_Logged", 1);
            prefs.Save();
            var token = Sdk?.currentToken ?? result.token;
            userID = token?.userId ?? "";
            TakeScores();
            ClaimProgress();
            Log.Info("HandleResult(): UserId-" + userID);
            Log.Info("HandleResult(): GetPicture()");
            GetPicture(userID);
            if (token != null) services.secrets?.Set("my_token", token.tokenString);
            LeaderboardManager.GetScores();
            SettleScoreAfterPublish(loggedIn: true);
            AfterLogin(pictureAsked: true);
            return;
        }
        lastResponse = "Empty Response\n";
        Log.Info("HandleResult(): " + lastResponse);
        SettleScoreAfterPublish(loggedIn: false);
    }

    /// <summary>What a logged-in player gets: name, picture, cloud progress, scores, friends, gifts, and a waiting share.</summary>
    private void AfterLogin(bool pictureAsked)
    {
        if (Sdk?.currentToken is { } token && userID.Length == 0)
        {
            userID = token.userId;
            TakeScores();
            ClaimProgress();
        }
        if (!pictureAsked && display.profilePic == null) GetPicture(userID);
        GetUserName();
        RestoreFromCloud();
        StartRoutine(getScores());
        GetComponent<GiftsManager>()?.GetRequests();
        if (session?.TakePendingShare() is { } brag) Share(brag);
    }

    public void GetPicture(string id)
    {
        // An empty id would turn the path into "//picture".
        if (id.Length == 0) return;
        Sdk?.Api("/" + id + "/picture", "GET", ProfilePhotoCallback);
    }

    public void ProfilePhotoCallback(SocialGraphResult result)
    {
        if (!string.IsNullOrEmpty(result.error) || result.texture == null) return;
        if (AvatarPicture(result.texture) is not { } sprite) return;
        display.profilePic = sprite;
        foreach (var avatar in world.Services.Get<Roster<PlayerAvatar>>().Showing()) avatar.ShowPicture();
        LeaderboardManager.PicturesChanged(world);
    }

    /// <summary>The 50 × 50 corner a profile picture is shown from (the bottom-left, as the network's pictures are laid out).</summary>
    internal static Sprite? AvatarPicture(PixelImage texture)
    {
        const int side = 50;
        // A picture 200 high is cut from row 150; one 30 high would give -20, which Max raises to
        // 0.
        var cut = texture.Crop(0, Math.Max(0, texture.height - side), side, side);
        return cut == null ? null : Sprite.FromPixels(cut);
    }

    public void GetUserName() => Sdk?.Api("/me?fields=first_name", "GET", GettingNameCallback);

    public void GettingNameCallback(SocialGraphResult result)
    {
        Log.Info("GettingNameCallback()");
        if (!string.IsNullOrEmpty(result.error)) return;
        var name = result.resultDictionary?["first_name"]?.ToString() ?? "";
        if (session is { } s) s.firstName = name;
        foreach (var avatar in world.Services.Get<Roster<PlayerAvatar>>().Showing()) avatar.ShowName(name);
    }

    public string getTokenExpired() =>
        Sdk?.currentToken?.expirationTime.ToString("D", CultureInfo.CurrentCulture) ?? "";

    public bool isTokenExpired()
    {
        var expiry = Sdk?.currentToken?.expirationTime ?? DateTime.MinValue;
        var now = services.wallClock.Now;
        L.debug("isTokenExpired():Token", expiry.ToString("D", CultureInfo.CurrentCulture));
        L.debug("isTokenExpired():Today", now.ToString("D", CultureInfo.CurrentCulture));
        return expiry < now;
    }

    public void Share(bool isBrag)
    {
        if (!isLoggedIn())
        {
            Log.Info("not logged, logging");
            // The player asked to share: once the login they are sent to succeeds, the share goes ahead.
            session?.RememberShare(isBrag);
            Login();
            return;
        }
        var link = services.settings.ShareLinkAddress;
        Sdk?.ShareLink(link, GameTitle, ShareDescription(isBrag, link, _lastWon), ShareCallback);
    }

    /// <summary>The text of a share; a brag names the stars and number of <paramref name="won"/> (none: 0 stars on level 0).</summary>
    public static string ShareDescription(bool isBrag, string link, WonLevel won = default)
    {
        if (isBrag)
        {
            int stars = won.stars, level = won.level;
            return "I got " + stars.ToString(CultureInfo.InvariantCulture) + " stars on level " + level.ToString(CultureInfo.InvariantCulture) +
                   ". What's your score? Play Veloria Vaziz with me; download on App Store and Google Play now!";
        }
        return "Playing Veloria Vaziz yet? Become a certified Veloria fan and play Veloria Vaziz! Have fun and equip yourself with Veloria facts today. Visit " +
               WithoutScheme(link) + " and download the app on App Store and Google Play now!";
    }

    private static string WithoutScheme(string link)
    {
        // After the scheme "https" the mark is found at 5 and the text from 8 on is kept; a link
        // without the mark comes back whole.
        int at = link.IndexOf("://", StringComparison.Ordinal);
        return at < 0 ? link : link[(at + 3)..];
    }

    public void ShareCallback(SocialShareResult result)
    {
        // The outcome is only logged; a cancelled share takes this branch even when its error is
        // empty.
        if (result.cancelled || !string.IsNullOrEmpty(result.error)) Log.Info("ShareLink Error: " + result.error);
        else if (string.IsNullOrEmpty(result.postId)) Log.Info("ShareLink success!");
        else Log.Info(result.postId);
    }
}
