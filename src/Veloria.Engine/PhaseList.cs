namespace Veloria.Engine;

/// <summary>The components called in one phase of the frame; iterated through a snapshot so calls may add or remove.</summary>
internal sealed class PhaseList<T> where T : class
{
    private readonly List<T> _items = [];
    private T[] _snapshot = [];
    private bool _dirty;

    public void Add(T item)
    {
        _items.Add(item);
        _dirty = true;
    }

    public void Remove(T item)
    {
        if (_items.Remove(item)) _dirty = true;
    }

    public T[] Snapshot()
    {
        if (!_dirty) return _snapshot;
        _snapshot = _items.ToArray();
        _dirty = false;
        return _snapshot;
    }
}
