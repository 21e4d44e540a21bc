using System.Text.Json.Serialization;

namespace Veloria.Online;

/// <summary>A won play's replay as the arcade takes it beside the token and the score: the level, its seed, every input with its rule frame.</summary>
public sealed class ReplayJson
{
    public int level { get; set; }
    public long seed { get; set; }
    public List<Input> inputs { get; set; } = [];

    public sealed class Input
    {
        public long frame { get; set; }
        public string kind { get; set; } = "";
        public int col { get; set; }
        public int row { get; set; }
        /// <summary>The boost's name, on a boost only.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? boost { get; set; }
    }
}
