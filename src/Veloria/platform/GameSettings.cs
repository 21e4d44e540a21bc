using System.Text.Json;
using System.Text.Json.Serialization;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The game's settings, read from <c>settings.json</c> in the data folder. Every member has a safe default, so
/// the game runs with no file. Member names match case-insensitively; unknown members are ignored; a null
/// string reads as empty. The file may hold credentials, so neither its contents nor any value is ever logged.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new NullAsEmptyString() },
    };

    public bool DevMode { get; set; }
    /// <summary>Empty means no server.</summary>
    public string ServiceBaseUrl { get; set; } = "";
    public string ApiKey { get; set; } = "";
    public string BasicUser { get; set; } = "";
    public string BasicPassword { get; set; } = "";
    public string SocialAppId { get; set; } = "";
    public string AdVideoGameId { get; set; } = "";
    public string AdInterstitialId { get; set; } = "";
    public string AdRewardedId { get; set; } = "";
    public string ArcadeUser { get; set; } = "";
    public string ArcadePassword { get; set; } = "";
    public string StoreUrl { get; set; } = "";
    public string RateUrl { get; set; } = "";
    public string PrivacyUrl { get; set; } = "";

    /// <summary>The settings in the folder; defaults when there is no file, defaults and a warning when it is unreadable.</summary>
    public static GameSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new GameSettings();
        try
        {
            var bytes = RegularFile.ReadAll(path, MaxFileBytes, out var problem);
            if (bytes == null) return Fallback(path, problem);
            return JsonSerializer.Deserialize<GameSettings>(bytes, Options) ?? Fallback(path, "it holds no settings object");
        }
        catch (JsonException e)
        {
            // Only the position: the exception's message can quote the file's text.
            return Fallback(path, $"invalid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback(path, $"it cannot be read: {e.GetType().Name}");
        }
    }

    private static GameSettings Fallback(string path, string reason)
    {
        Log.Warn($"Settings file {path} was not used ({reason}); using default settings.");
        return new GameSettings();
    }

    private sealed class NullAsEmptyString : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString()!;

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }
}
