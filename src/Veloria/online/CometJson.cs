namespace Veloria.Online;

/// <summary>The arcade score submission: exactly these two members, in this order.</summary>
public sealed class CometJson
{
    public string token { get; set; } = "";
    public int score { get; set; }
}
