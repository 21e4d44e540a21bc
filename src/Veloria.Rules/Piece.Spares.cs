namespace Veloria.Board;

// What a piece gone for good leaves to the board's next new pieces: its routines' handles and bodies.
public sealed partial class Piece
{
    /// <summary>
    /// The parts of a board's pieces that have gone for good, for its new pieces to take: a move makes a dozen pieces,
    /// each with a fall, an appearance and a destruction of its own. Only a piece with no view leaves them (a view
    /// may still look at its piece), at its teardown, when nothing will resume its routines.
    /// </summary>
    internal sealed class Spares
    {
        private readonly Stack<FallRoutine> _falls = new();
        private readonly Stack<AppearRoutine> _appears = new();
        private readonly Stack<PieceDeadline> _appearEnds = new(), _destroyEnds = new();

        public FallRoutine Fall(Piece piece) => _falls.TryPop(out var f) ? f.For(piece) : new FallRoutine(piece);

        public AppearRoutine Appear(Piece piece) => _appears.TryPop(out var a) ? a.For(piece) : new AppearRoutine(piece);

        public PieceDeadline AppearEnd(Piece piece) => _appearEnds.TryPop(out var e) ? e.For(piece) : new PieceDeadline(piece, destruction: false);

        public PieceDeadline DestroyEnd(Piece piece) => _destroyEnds.TryPop(out var e) ? e.For(piece) : new PieceDeadline(piece, destruction: true);

        public void Keep(Piece piece)
        {
            piece.SettleFall(stop: true);
            var host = piece.board.host;
            if (piece._fall != null) host.Release(piece._fall);
            if (piece._appear != null) host.Release(piece._appear);
            piece._fall = piece._appear = null;
            if (piece._fallBody is { running: false } fall) _falls.Push(fall);
            if (piece._appearBody != null) _appears.Push(piece._appearBody);
            if (piece._appearEnd != null) _appearEnds.Push(piece._appearEnd);
            if (piece._destroyEnd != null) _destroyEnds.Push(piece._destroyEnd);
            piece._fallBody = null;
            piece._appearBody = null;
            piece._appearEnd = null;
            piece._destroyEnd = null;
        }
    }
}
