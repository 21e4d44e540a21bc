namespace Veloria.Engine;

/// <summary>
/// The components called in one phase of the frame; iterated through a snapshot so calls may add or remove.
/// Removals are gathered and compacted in one pass when the next snapshot is taken.
/// </summary>
internal sealed class PhaseList<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _removed = [];
    private readonly HashSet<T> _removedSet = new(ReferenceEqualityComparer.Instance);
    private T[] _snapshot = [];
    private bool _dirty;

    public void Add(T item)
    {
        if (!_members.Add(item)) return;
        // Removed and added again before a snapshot: it goes to the end, as a fresh entry would.
        if (_removed.Remove(item)) _items.Remove(item);
        _items.Add(item);
        _dirty = true;
    }

    public void Remove(T item)
    {
        if (!_members.Remove(item)) return;
        _removed.Add(item);
        _dirty = true;
    }

    public T[] Snapshot()
    {
        if (!_dirty) return _snapshot;
        if (_removed.Count == 1) _items.Remove(_removed[0]);
        else if (_removed.Count > 1)
        {
            _removedSet.UnionWith(_removed);
            _items.RemoveAll(_removedSet.Contains);
            _removedSet.Clear();
        }
        _removed.Clear();
        _snapshot = _items.ToArray();
        _dirty = false;
        return _snapshot;
    }
}
