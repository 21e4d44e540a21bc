using System.Runtime.CompilerServices;

namespace Veloria.Engine;

/// <summary>
/// The game-level state a world owns, one object per type: its wallet, its level controller's slot, its
/// hooks, its platform services. A world is stepped by one thread at a time, so there is no locking.
/// </summary>
public sealed class WorldServices
{
    // A couple of dozen entries at most, a few of them read thousands of times a frame: a scan that keeps
    // those in front beats hashing the type.
    private Type[] _types = new Type[16];
    private object[] _items = new object[16];
    private int _count;

    /// <summary>The world's object of the type, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var found = Find<T>();
        if (found != null) return found;
        var made = new T();
        Add(typeof(T), made);
        return made;
    }

    // Inlined, so each caller's type is a constant: the game's named accessors read through here every frame.
    /// <summary>The world's object of the type, or null when none was set or made.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : class
    {
        var type = typeof(T);
        var types = _types;
        if (_count > 0 && ReferenceEquals(types[0], type)) return (T)_items[0];
        for (int i = 1; i < _count; i++)
        {
            if (!ReferenceEquals(types[i], type)) continue;
            // A hit moves one place forward, so the objects read most often end up first.
            var item = _items[i];
            (types[i], types[i - 1]) = (types[i - 1], types[i]);
            (_items[i], _items[i - 1]) = (_items[i - 1], item);
            return (T)item;
        }
        return null;
    }

    /// <summary>Puts the object in as the world's one of its type, replacing an earlier one.</summary>
    public void Set<T>(T value) where T : class
    {
        var type = typeof(T);
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_types[i], type)) continue;
            _items[i] = value;
            return;
        }
        Add(type, value);
    }

    private void Add(Type type, object value)
    {
        if (_count == _types.Length)
        {
            Array.Resize(ref _types, _count * 2);
            Array.Resize(ref _items, _count * 2);
        }
        _types[_count] = type;
        _items[_count] = value;
        _count++;
    }
}
