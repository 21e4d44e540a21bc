namespace Veloria.Board;

/// <summary>The bot's look-ahead on <see cref="BoardModel"/>, its light copy of the board.</summary>
public sealed class BotBoardModelLookAhead(BoardModel model) : IBotLookAhead
{
    public static IBotLookAhead From(BoardRules rules) => new BotBoardModelLookAhead(BoardModel.From(rules));

    public IBotLookAhead Copy() => new BotBoardModelLookAhead(model.Copy());
    public void Play(IReadOnlyList<(int col, int row)> chain) => model.Play(chain);
    public double Value() => model.Value();
}
