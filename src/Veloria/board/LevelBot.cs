namespace Veloria.Board;

/// <summary>
/// A model player for measuring how hard a level is: picks chains as its <see cref="BotModel"/> does and says
/// how long it thinks before each, every draw from its own seeded stream.
/// </summary>
public sealed class LevelBot(Random random, BotModel model)
{
    public LevelBot(Random random, BotSkill skill = BotSkill.Greedy) : this(random, BotModel.For(skill)) { }

    /// <summary>The longest chain the goal-aware models try (the look-ahead's board counts with it).</summary>
    public const int MaxChain = BotModel.MaxChain;

    public BotSkill skill => model.skill;
    public BotModel model { get; } = model;

    public List<(int col, int row)>? ChooseChain(BoardRules lm) => model.strategy.Choose(lm, random);

    /// <summary>Seconds this player takes to find and draw a chain of this many pieces.</summary>
    public double ThinkSeconds(int chainLength) => model.thinking.Draw(random, chainLength);
}
