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
    /// <summary>Writes the game's debug lines to the log and the terminal (as <c>--debug</c> does).</summary>
    public bool Debug { get; set; }
    /// <summary>The game's web service, scheme and host with no trailing slash; empty means no service.</summary>
    public string ServiceBaseUrl { get; set; } = "";
    public string AndroidApiKey { get; set; } = "";
    public string IosApiKey { get; set; } = "";
    public string AndroidServiceUser { get; set; } = "";
    public string AndroidServicePassword { get; set; } = "";
    public string IosServiceUser { get; set; } = "";
    public string IosServicePassword { get; set; } = "";
    /// <summary>The social network's graph API, scheme and host.</summary>
    public string GraphBaseUrl { get; set; } = "";
    public string SocialAppId { get; set; } = "";
    /// <summary>Where the social network's login and share pages are; empty means the graph address.</summary>
    public string SocialDialogBaseUrl { get; set; } = "";
    /// <summary>The game's public page, the link of every share.</summary>
    public string ShareLinkAddress { get; set; } = "";
    /// <summary>The video ad service's game id.</summary>
    public string AdVideoGameId { get; set; } = "";
    /// <summary>The AdMob-shaped service's application id and its two ad units; empty units use the house placements.</summary>
    public string AdmobAppId { get; set; } = "";
    public string AdInterstitialId { get; set; } = "";
    public string AdRewardedId { get; set; } = "";
    /// <summary>Off: the AdMob-shaped service is neither initialised nor loaded, so it never shows an ad.</summary>
    public bool AdPublishingApp { get; set; } = true;
    public string ArcadeUser { get; set; } = "";
    public string ArcadePassword { get; set; } = "";
    /// <summary>The store's page of the game, opened by the forced update.</summary>
    public string StoreUrl { get; set; } = "";
    public string RateUrl { get; set; } = "";
    public string PrivacyUrl { get; set; } = "";
    /// <summary>Whether a won level gives back the life its start spent: "spent" (it does not) or "returned".</summary>
    public string WonLevelLife { get; set; } = GameBalance.Spent;
    /// <summary>The first level whose win may be followed by an interstitial.</summary>
    public int InterstitialFirstLevel { get; set; } = GameBalance.DefaultInterstitialFirstLevel;
    /// <summary>An interstitial follows every this many wins from that level on (1: every win; 0: none).</summary>
    public int InterstitialEveryWins { get; set; } = GameBalance.DefaultInterstitialEveryWins;
    /// <summary>Seconds one life takes to refill.</summary>
    public int LifeRefillSeconds { get; set; } = GameBalance.DefaultLifeRefillSeconds;
    /// <summary>This build's version as a decimal number (1.1 … 1.9, 2.0); empty means the assembly's major.minor.</summary>
    public string BuildNumber { get; set; } = "";

    /// <summary>The build number the start-up check compares: the setting, else the assembly's major.minor.</summary>
    public string EffectiveBuildNumber()
    {
        if (!string.IsNullOrWhiteSpace(BuildNumber)) return BuildNumber.Trim();
        var version = typeof(GameSettings).Assembly.GetName().Version ?? new Version(1, 0);
        return version.Major.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." +
            version.Minor.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Masks every key and password in the log, and the Basic header values made from them.</summary>
    public void RegisterSecrets()
    {
        foreach (var value in new[] { AndroidApiKey, IosApiKey, AndroidServicePassword, IosServicePassword, ArcadePassword })
            Log.RegisterSecret(value);
        Log.RegisterSecret(BasicCredentials.Encode(AndroidServiceUser, AndroidServicePassword));
        Log.RegisterSecret(BasicCredentials.Encode(IosServiceUser, IosServicePassword));
        Log.RegisterSecret(BasicCredentials.Encode(ArcadeUser, ArcadePassword));
    }

    /// <summary>The settings in the folder; defaults when there is no file, defaults and a warning when it is unreadable.</summary>
    public static GameSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new GameSettings();
        try
        {
            var bytes = RegularFile.ReadAll(path, MaxFileBytes, out var problem);
            if (bytes == null) return Fallback(path, problem);
            var settings = JsonSerializer.Deserialize<GameSettings>(bytes, Options) ?? Fallback(path, "it holds no settings object");
            settings.RegisterSecrets();
            return settings;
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
