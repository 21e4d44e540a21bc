/*
 * Selects what a tween writes: world position, local position or local scale.
 */
namespace Veloria.Engine;

public enum TweenKind
{
    Move,
    MoveLocal,
    Scale,
}
