namespace Veloria.Board;

/// <summary>
/// Something shown over the board that a hint would contradict (the first lesson's hand drawing a chain of its own).
/// The world holds it in its services; the pieces' hint asks it every frame one plays.
/// </summary>
public interface IHintBlocker
{
    bool blocksHints { get; }
}
