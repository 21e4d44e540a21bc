namespace Veloria.Board;

/// <summary>Yielded by a rules routine: resume at the end of this frame.</summary>
public sealed class RuleFrameEnd
{
    public static readonly RuleFrameEnd Instance = new();
}
