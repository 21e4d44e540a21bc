using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// How a hint looks beyond each piece's own swell: the pieces playing their hint report here every frame; a
/// line joins them as a chain would be drawn, and the glow behind a piece goes out once its hint has played.
/// </summary>
public sealed class HintLine : Component, ILateUpdatable
{
    /// <summary>How opaque the line is at the hint's height.</summary>
    public const float LineAlpha = 0.85f;
    public static readonly Color LineColor = new(1f, 0.86f, 0.35f, LineAlpha);

    public LineRenderer? line;
    private List<Item> _now = [], _lit = [];
    private float _strength;

    /// <summary>A piece is showing its hint this frame at this strength (0 to 1).</summary>
    public void Show(Item item, float strength)
    {
        if (!_now.Contains(item)) _now.Add(item);
        _strength = MathF.Max(_strength, strength);
    }

    public void LateUpdate()
    {
        foreach (var item in _lit)
            if (!_now.Contains(item) && !item.destroyed && item.tipGlow != null) item.tipGlow.gameObject.SetActive(false);
        Draw();
        (_lit, _now) = (_now, _lit);
        _now.Clear();
        _strength = 0;
    }

    private void Draw()
    {
        if (line == null) return;
        var path = _now.Count >= 2 ? AsChain(_now.Where(static i => !i.destroyed && i.square != null).ToList()) : null;
        if (path == null)
        {
            line.positionCount = 0;
            return;
        }
        line.positionCount = path.Count;
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i].gameObject.position;
            line.SetPosition(i, new Vector3(p.X, p.Y, p.Z - 0.3f));
        }
        line.color = LineColor.WithAlpha(LineAlpha * _strength);
    }

    // The pieces in an order a finger could draw them: each a neighbour of the one before (the search lists
    // the piece to move first, which is not always next to the second).
    private static List<Item>? AsChain(List<Item> items)
    {
        if (items.Count < 2) return null;
        if (items.Count != 3) return items;
        int[][] orders = [[0, 1, 2], [1, 0, 2], [0, 2, 1]];
        foreach (var order in orders)
        {
            var path = order.Select(i => items[i]).ToList();
            if (Next(path[0], path[1]) && Next(path[1], path[2])) return path;
        }
        return items;
    }

    private static bool Next(Item a, Item b) =>
        Math.Abs(a.square!.col - b.square!.col) <= 1 && Math.Abs(a.square.row - b.square.row) <= 1;
}
