namespace Veloria.Platform;

/// <summary>The names of the arcade's launch values, as its launcher passes them.</summary>
public static class CometKeys
{
    public const string SubmitScoreUrl = "SUBMIT_SCORE_URL";
    public const string Token = "TOKEN";
    public const string SessionId = "SESSION_ID";
}
