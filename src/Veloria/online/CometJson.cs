using System.Text.Json.Serialization;

namespace Veloria.Online;

/// <summary>The arcade score submission: the token and the score, in this order, then the play's replay when there is one.</summary>
public sealed class CometJson
{
    public string token { get; set; } = "";
    public int score { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ReplayJson? replay { get; set; }
}
