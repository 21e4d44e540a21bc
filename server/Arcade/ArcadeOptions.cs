namespace Veloria.Server.Arcade;

/// <summary>The "Arcade" section: the game's Basic credentials at the arcade and how submit addresses are made.</summary>
public sealed class ArcadeOptions
{
    public const string Section = "Arcade";

    public string User { get; set; } = "";
    public string Password { get; set; } = "";
    /// <summary>Scheme and host the game reaches this service at; empty takes the request's own.</summary>
    public string PublicBaseUrl { get; set; } = "";
    /// <summary>The start of the command line handed back with a new session.</summary>
    public string GameCommand { get; set; } = "dotnet run --project src/Veloria --";
    /// <summary>
    /// The most one level can give: higher claims are refused. The best three-star target of the shipped levels is
    /// 10,250; a hundred times that leaves room for long cascades and new levels.
    /// </summary>
    public long MaxScore { get; set; } = 1_000_000;
    /// <summary>
    /// Every submission must carry the replay of its play, on a seed issued here; false also takes the plain
    /// token-and-score submission of games that send none.
    /// </summary>
    public bool RequireReplay { get; set; }
    /// <summary>The level files a replay is played on ("N.txt"); relative paths are taken from the service's folder.</summary>
    public string LevelsFolder { get; set; } = "Levels";
}
