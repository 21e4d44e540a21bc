namespace Veloria.Board;

// The pool of flowers a long chain sends out.
public sealed partial class BoardRules
{
    public const int FlowerCount = 20;

    /// <summary>The flowers, each taken from the pool while it flies.</summary>
    public readonly FlowerFlight[] flowers;

    /// <summary>The first flower not flying; none when all are busy.</summary>
    public FlowerFlight? FreeFlower()
    {
        foreach (var f in flowers)
            if (!f.inUse) return f;
        return null;
    }

    public bool AnyFlowerFlying()
    {
        foreach (var f in flowers)
            if (f.inUse) return true;
        return false;
    }

    // A flower due while all twenty are flying is skipped: the chain still scores, it just makes no striped piece.
    public void LaunchFlower(Piece from)
    {
        DragBlocked = true;
        FreeFlower()?.StartFly(from.position, false);
    }
}
