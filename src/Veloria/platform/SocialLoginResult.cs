namespace Veloria.Platform;

/// <summary>What a login came back with: an error, a cancel, or a raw reply with the new token.</summary>
public sealed record SocialLoginResult(string error, bool cancelled, string rawResult, SocialToken? token = null)
{
    public static SocialLoginResult Failed(string error) => new(error, false, "");
    public static SocialLoginResult Cancel(string raw) => new("", true, raw);
}
