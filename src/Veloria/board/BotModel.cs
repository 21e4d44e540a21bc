namespace Veloria.Board;

/// <summary>
/// A player model as data: a named way of picking chains and how long it takes to find and draw one. The
/// numbers and where they come from are in the levels folder's README ("The player models").
/// </summary>
public sealed record BotModel(BotSkill skill, IBotStrategy strategy, BotThinking thinking)
{
    /// <summary>The longest chain the goal-aware models try.</summary>
    public const int MaxChain = 12;

    public string name => skill.ToString().ToLowerInvariant();

    public static BotModel Weak { get; } = new(BotSkill.Weak, new BotRandomStrategy(), new BotThinking(1.2, 0.2, 0.4));
    public static BotModel Greedy { get; } = new(BotSkill.Greedy, new BotGoalStrategy(60, MaxChain), new BotThinking(1.8, 0.15, 0.3));
    public static BotModel Best { get; } = new(BotSkill.Best,
        new BotLookAheadStrategy(120, 8, MaxChain, 1.0, BotRulesLookAhead.From), new BotThinking(1.5, 0.12, 0.25));
    public static BotModel Novice { get; } = new(BotSkill.Novice,
        new BotNoisyStrategy(seen: 12, maxChain: 8, goalWeight: 0.6, noise: 3, anyShare: 0.1), new BotThinking(2.4, 0.25, 0.5));
    public static BotModel Casual { get; } = new(BotSkill.Casual,
        new BotNoisyStrategy(seen: 10, maxChain: MaxChain, goalWeight: 0.15, noise: 2, anyShare: 0.2), new BotThinking(1.6, 0.2, 0.4));

    /// <summary>Every model, in the order reports list them.</summary>
    public static IReadOnlyList<BotModel> All { get; } = [Novice, Casual, Weak, Greedy, Best];

    public static BotModel For(BotSkill skill) => All.First(m => m.skill == skill);

    /// <summary>The skill of a model's name, or null.</summary>
    public static BotSkill? Named(string name) => All.FirstOrDefault(m => m.name == name)?.skill;
}
