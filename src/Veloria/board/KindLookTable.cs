namespace Veloria.Board;

/// <summary>
/// The looks of one family of kinds (squares, pieces, goals), each found by its kind's class and kept in the order
/// registered. Copied on every change and read without a lock: every piece and square asks at each change of picture.
/// </summary>
public sealed class KindLookTable<TKind, TLook>
    where TKind : class
    where TLook : class
{
    private (Type kind, TLook look)[] _looks = [];
    private TLook[] _all = [];
    private readonly Lock _gate = new();

    public KindLookTable(params (Type kind, TLook look)[] looks) => Replace(looks);

    /// <summary>Every look, in the order registered; the same list until a registration changes it.</summary>
    public IReadOnlyList<TLook> All => _all;

    /// <summary>The look of a kind's class, or none.</summary>
    public TLook? Find(TKind kind)
    {
        var type = kind.GetType();
        foreach (var (k, look) in _looks)
            if (k == type) return look;
        return null;
    }

    /// <summary>Gives kind <typeparamref name="T"/> its look, replacing the one it had; a new kind's comes last.</summary>
    public void Register<T>(TLook look) where T : TKind
    {
        lock (_gate)
        {
            var looks = _looks.ToList();
            int at = looks.FindIndex(static l => l.kind == typeof(T));
            if (at < 0) looks.Add((typeof(T), look));
            else looks[at] = (typeof(T), look);
            Replace(looks.ToArray());
        }
    }

    /// <summary>Takes the look of kind <typeparamref name="T"/> away; false when it had none.</summary>
    public bool Unregister<T>() where T : TKind
    {
        lock (_gate)
        {
            if (Array.FindIndex(_looks, static l => l.kind == typeof(T)) < 0) return false;
            Replace(_looks.Where(static l => l.kind != typeof(T)).ToArray());
            return true;
        }
    }

    private void Replace((Type kind, TLook look)[] looks)
    {
        _all = looks.Select(static l => l.look).ToArray();
        _looks = looks;
    }
}
