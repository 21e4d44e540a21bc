using System.Globalization;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The number a floating score popup shows. Scores landing on the same spot moments apart (a piece and the
/// block under it, a blast through a square) add to the popup already there instead of stacking over it.
/// </summary>
public sealed class ScorePopupLabel : Component
{
    /// <summary>A new score joins a popup this close to where that popup started ...</summary>
    public const float JoinDistance = 0.35f;
    /// <summary>... and this young, in seconds of game time.</summary>
    public const float JoinSeconds = 0.35f;

    public int value;
    public Vector3 origin;
    public double shownAt;
    public TextLabel? text;

    public bool CanJoin(Vector3 pos, double now) =>
        now - shownAt <= JoinSeconds && Vector2.Distance(new Vector2(origin.X, origin.Y), new Vector2(pos.X, pos.Y)) <= JoinDistance;

    public void Add(int more)
    {
        value += more;
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
