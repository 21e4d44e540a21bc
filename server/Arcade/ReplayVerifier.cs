using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Veloria.Board;

namespace Veloria.Server.Arcade;

/// <summary>
/// Plays a submitted replay again on the board's rules, from the level's text and the seed the arcade issued: each
/// chain (a press, its drags, the release) drawn as a pointer would, each boost tapped, the board settled after each,
/// each chain and boost begun no sooner than its frame (the rules' fixed steps since the board was built), and after
/// the last the level run to its end. The score the rules reach is the one recorded; a claim that differs,
/// or a play that does not end in a win, is refused.
/// </summary>
public sealed class ReplayVerifier
{
    /// <summary>Frames a replay's waits for its inputs' frames run at most, all told: past them inputs come at once.</summary>
    public static readonly long MaxWaitFrames = (long)(RulesReplay.EndSeconds / RuleWorld.FixedStep);

    private readonly string _folder;
    private readonly ConcurrentDictionary<int, string?> _levels = new();

    public ReplayVerifier(IOptions<ArcadeOptions> options) =>
        _folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, options.Value.LevelsFolder));

    /// <summary>Empty when the replay wins with the claimed score; else why not.</summary>
    public string Check(ArcadeReplay replay, long claimed)
    {
        var text = _levels.GetOrAdd(replay.level, Load);
        if (text == null) return "the arcade does not know level " + replay.level;
        var play = RulesPlay.Start(text, (ulong)replay.seed, replay.level, out var error);
        if (play == null) return "the level could not be played: " + error;
        var chain = new List<(int col, int row)>();
        long waited = 0;
        foreach (var input in replay.inputs)
        {
            if (play.rules.status != GameState.Playing) break;
            // A chain or a boost comes no sooner than its frame: on a time level the player's thinking costs seconds.
            if (input.kind is "press" or "boost") waited += play.RunToFrame(input.frame, MaxWaitFrames - waited);
            if (play.rules.status != GameState.Playing) break;
            switch (input.kind)
            {
                case "press":
                    chain.Clear();
                    chain.Add((input.col, input.row));
                    break;
                case "drag":
                    chain.Add((input.col, input.row));
                    break;
                case "release":
                    if (chain.Count > 0) play.Move(chain);
                    chain.Clear();
                    if (!play.RunUntilStill()) return "the board did not settle";
                    break;
                case "boost":
                    BoostNames.TryInPlay(input.boost, out var type);
                    play.UseBoost(type, type is BoostType.ExtraMoves or BoostType.ExtraTime ? null : (input.col, input.row));
                    if (!play.RunUntilStill()) return "the board did not settle";
                    break;
            }
        }
        play.RunUntilEnd(RulesReplay.EndSeconds);
        var rules = play.rules;
        if (rules.status != GameState.Win) return "the replay does not end in a win";
        return rules.score == claimed ? "" : $"the replay scores {rules.score}, not {claimed}";
    }

    // A level's text by its number, read once; null when there is no such level (or no readable file).
    private string? Load(int level)
    {
        var file = Path.Combine(_folder, level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");
        try { return File.Exists(file) ? File.ReadAllText(file) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
