/*
 * Runs a bot through level texts in simulated time and counts its wins. Run takes the given files,
 * or the shipped levels when there are none, and hands each to Play, which reads the text once and
 * calls Attempt for seeds 1 up to the requested number. Attempt alternates between asking the bot
 * for a chain and advancing the session until the board is still, until play ends or the time
 * limit is used up.
 */
using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// The level designer's playtest: a bot plays each level with several seeds and reports how often it wins,
/// so a level nobody can win does not ship.
/// </summary>
public static class LevelsPlay
{
    /// <summary>Simulated seconds one attempt may take.</summary>
    public const double AttemptLimitSeconds = 900;

    public sealed record Result(int level, int wins, int attempts, double averageMoves);

    public static Result Play(string file, int level, int seeds, double thinkSeconds = 0)
    {
        string text = LevelFile.Read(file, out var unreadable) ?? throw new IOException($"cannot read {file}: {unreadable}");
        int wins = 0;
        double moves = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (won, used) = Attempt(text, level, (ulong)seed, thinkSeconds);
            if (won) wins++;
            // Lost attempts weigh on the average as much as won ones.
            moves += used;
        }
        // With zero seeds the divisor becomes 1, so the average is 0 rather than NaN, and the
        // level counts as never won.
        return new Result(level, wins, seeds, moves / Math.Max(1, seeds));
    }

    /// <summary>One attempt; the bot waits <paramref name="thinkSeconds"/> before each move (on a time level the clock runs).</summary>
    public static (bool won, int moves) Attempt(string text, int level, ulong seed, double thinkSeconds = 0)
    {
        using var session = RulesSession.Start(text, seed, level, out var error);
        if (session == null)
        {
            // A session that cannot start is reported and scored as a loss without moves, so the
            // remaining seeds still run.
            Console.Error.WriteLine($"level {level} seed {seed}: {error}");
            return (false, 0);
        }
        var bot = new LevelBot(new Random((int)seed));
        var lm = session.rules;
        int moves = 0, rejected = 0;
        double start = session.time;
        while (lm.status == GameState.Playing && session.time - start < AttemptLimitSeconds)
        {
            var chain = bot.ChooseChain(lm);
            if (chain == null)
            {
                // Simulated time has to advance even without a chain: it lets the board change and
                // brings the attempt limit nearer, so the loop can end.
                session.RunSeconds(4);
                continue;
            }
            if (thinkSeconds > 0)
            {
                // The level may end during the wait, so the status is checked again before the
                // chosen chain is drawn.
                session.RunUntil(() => lm.status != GameState.Playing, thinkSeconds);
                if (lm.status != GameState.Playing) break;
            }
            if (session.Move(chain)) rejected++;
            moves++;
            if (!session.RunUntilStill()) break;
        }
        // Leaving Playing is not yet a result, so the session runs on towards its end before the
        // status is read; only Win counts.
        session.RunUntilEnd(120);
        if (rejected > 0) Engine.Log.Warn($"level {level} seed {seed}: {rejected} of {moves} chains were not taken");
        return (lm.status == GameState.Win, moves);
    }

    public static int Run(IReadOnlyList<string> files, string resourcesRoot, int seeds, TextWriter output, double thinkSeconds = 0)
    {
        var list = files.Count > 0 ? files : LevelsCheck.ShippedLevels(resourcesRoot);
        int unwinnable = 0;
        foreach (var file in list)
        {
            // Only a name made of digits gives a level number: 12.txt plays as level 12, draft.txt
            // as level 1.
            int level = int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
            var r = Play(file, level, seeds, thinkSeconds);
            if (r.wins == 0) unwinnable++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: won {r.wins} of {r.attempts}, {r.averageMoves:F1} moves on average"));
        }
        output.WriteLine(unwinnable == 0 ? $"{list.Count} levels, every one won at least once" : $"{list.Count} levels, {unwinnable} never won");
        return unwinnable == 0 ? 0 : 1;
    }
}
