using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Tells the board's rules when the scene shows or hides the board root: its pieces are in play only while it is shown.</summary>
public sealed class GameFieldPresence : Component
{
    public BoardRules? rules;

    protected override void OnEnable() => rules?.SetFieldShown(true);
    protected override void OnDisable() => rules?.SetFieldShown(false);
}
