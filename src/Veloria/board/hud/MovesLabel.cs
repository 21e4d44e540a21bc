using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The caption over the limit counter: "TIME" on a time level, "MOVES" otherwise.</summary>
public sealed class MovesLabel : Component
{
    protected override void OnEnable()
    {
        var lm = LevelManager.In(world);
        if (lm == null || GetComponent<TextLabel>() is not { } label) return;
        label.text = lm.limitType == LIMIT.TIME ? "TIME" : "MOVES";
    }
}
