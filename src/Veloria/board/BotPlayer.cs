using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// Plays one level once with the bot through the real game, headless: start panel, every move through the
/// input handler, the cascade, the pre-win phase, until Win or GameOver. No boosts.
/// </summary>
public static class BotPlayer
{
    /// <summary>Simulated seconds one play may take.</summary>
    public const double PlayLimitSeconds = 900;
    /// <summary>Simulated seconds the end of a play (pre-win phase, last falls) may take.</summary>
    public const double EndLimitSeconds = 120;
    /// <summary>With the limit lifted a play gets this many times the level's moves or seconds.</summary>
    public const int LiftFactor = 3;
    /// <summary>Seconds a stuck board is given to fill itself anew.</summary>
    public const double StuckWait = 4;

    public static BotPlay Play(string text, int level, int seed, BotSkill skill, bool liftLimit = false) =>
        Play(text, level, seed, BotModel.For(skill), liftLimit);

    /// <summary>
    /// One play by this player model. On a time level the clock runs while it finds and draws each chain
    /// (its thinking time); on a moves level the time it takes changes nothing.
    /// </summary>
    public static BotPlay Play(string text, int level, int seed, BotModel model, bool liftLimit = false)
    {
        if (liftLimit) text = LiftLimit(text);
        using var session = RulesSession.Start(text, (ulong)seed, level, out var error);
        if (session == null)
        {
            Console.Error.WriteLine($"level {level} seed {seed}: {error}");
            return new BotPlay(seed, false, 0, 0, 0, 0, 0, false);
        }
        var bot = new LevelBot(new Random(seed), model);
        var lm = session.rules;
        var def = lm.level;
        int startLimit = def.Limit, moves = 0, left = 0;
        bool bombLost = false;
        BotStep? goal = null;
        List<BotStep>? trace = liftLimit ? [] : null;
        BotStep Now() => new(def.limitType == LIMIT.MOVES ? startLimit - def.Limit : moves, def.limitType == LIMIT.TIME ? startLimit - def.Limit : 0, lm.score);
        bool Watch()
        {
            if (lm.status == GameState.PreWinAnimations && goal == null)
            {
                goal = Now();
                left = def.Limit;
            }
            if (lm.status == GameState.PreFailedBomb) bombLost = true;
            return session.IsStill();
        }
        double start = session.time;
        while (lm.status == GameState.Playing && session.time - start < PlayLimitSeconds)
        {
            var chain = bot.ChooseChain(lm);
            if (chain == null)
            {
                session.RunUntil(() => { Watch(); return false; }, StuckWait);
                continue;
            }
            if (def.limitType == LIMIT.TIME)
            {
                session.RunUntil(() => { Watch(); return lm.status != GameState.Playing; }, bot.ThinkSeconds(chain.Count));
                if (lm.status != GameState.Playing) break;
            }
            session.Move(chain);
            moves++;
            session.Step();
            if (!session.RunUntil(Watch, BoardSession.SettleLimitSeconds)) break;
            trace?.Add(Now());
        }
        session.RunUntil(() => Watch() && lm.status is GameState.Win or GameState.GameOver, EndLimitSeconds);
        bool won = lm.status == GameState.Win;
        return new BotPlay(seed, won, moves, won ? left : 0, lm.stars, lm.score, lm.regenerations, bombLost, trace, goal);
    }

    /// <summary>
    /// The level with LiftFactor times its moves or seconds and a goal met whatever the score: a score goal
    /// out of reach, and no score needed beside any other goal. Shows what a level needs, not whether it is won.
    /// </summary>
    public static string LiftLimit(string text)
    {
        bool scoreGoal = true;
        var lines = text.Replace("\r", "").Split('\n');
        foreach (var line in lines)
            if (line.StartsWith("MODE", StringComparison.Ordinal)) scoreGoal = line.Replace("MODE", "").Trim() == "0";
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.StartsWith("LIMIT", StringComparison.Ordinal))
            {
                var parts = line.Replace("LIMIT", "").Trim().Split('/');
                if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    lines[i] = string.Create(CultureInfo.InvariantCulture, $"LIMIT {parts[0]}/{n * LiftFactor}");
            }
            else if (line.StartsWith("STARS", StringComparison.Ordinal))
                lines[i] = scoreGoal ? "STARS 100000000/100000000/100000000" : "STARS 0/0/0";
        }
        return string.Join('\n', lines);
    }
}
