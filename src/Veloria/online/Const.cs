/*
 * Supplies the exact key the start-up check looks up in the configuration reply, and the wording
 * used by the offline log lines and the update popup.
 */
namespace Veloria.Online;

/// <summary>Member names and messages of the service's vocabulary.</summary>
public static class Const
{
    public const string NO_INTERNET_CONNECTION_TEXT = "Internet connection required.";
    public const string IOS_VERSION = "ios_version";
    public const string ANDROID_VERSION = "android_version";
    public const string FORCE_UPDATE_TEXT = "New version is now available!";
    public const string MESSAGE = "message";
    public const string NAME = "name";
    public const string ID = "id";
}
