namespace Veloria.Platform;

/// <summary>
/// The social network's client SDK as the game uses it. Every callback is delivered on the main loop, from
/// <see cref="Update"/>; none is called more than once, and none is called after the SDK is disposed.
/// </summary>
public interface ISocialSdk : IDisposable
{
    bool isInitialized { get; }
    /// <summary>A token is held and has not expired.</summary>
    bool isLoggedIn { get; }
    SocialToken? currentToken { get; }

    void Init(Action onInitComplete, Action<bool> onHideGame);
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogOut();
    void ShareLink(string link, string title, string description, Action<SocialShareResult> callback);
    /// <summary>A graph call with the current token; <paramref name="form"/> is the body of a POST.</summary>
    void Api(string path, string method, Action<SocialGraphResult> callback, IReadOnlyList<(string name, string value)>? form = null);
    /// <summary>Delivers finished work; called once a frame on the main loop.</summary>
    void Update();
}
