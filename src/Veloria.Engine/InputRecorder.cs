using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// Turns the states a window reads after each poll of its events into presses and releases in order, so a
/// press and release between two frames still reach the game. A key the window queued as pressed that is
/// already up again at the poll is a press and a release.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<InputEvent> _events = [];
    private readonly HashSet<Key> _held = [];
    private bool _pointerHeld;

    /// <summary>Notes one poll: the pointer, the keys held now and the keys pressed since the last poll.</summary>
    public void Sample(bool pointerHeld, Vector2 pointerPosition, IReadOnlyCollection<Key> keysHeld, IEnumerable<Key> keysPressed)
    {
        foreach (var key in keysPressed)
        {
            if (_held.Contains(key) || keysHeld.Contains(key)) continue;
            _events.Add(InputEvent.KeyChange(key, true));
            _events.Add(InputEvent.KeyChange(key, false));
        }
        foreach (var key in keysHeld)
            if (_held.Add(key)) _events.Add(InputEvent.KeyChange(key, true));
        if (_held.Count > keysHeld.Count || !_held.SetEquals(keysHeld))
        {
            foreach (var key in _held.ToArray())
            {
                if (keysHeld.Contains(key)) continue;
                _held.Remove(key);
                _events.Add(InputEvent.KeyChange(key, false));
            }
        }
        if (pointerHeld == _pointerHeld) return;
        _pointerHeld = pointerHeld;
        _events.Add(InputEvent.Pointer(pointerHeld, pointerPosition));
    }

    /// <summary>Moves the recorded events, oldest first, into the list.</summary>
    public void TakeEvents(List<InputEvent> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }

    /// <summary>Forgets everything: nothing is held (the window closed or lost its input).</summary>
    public void Reset()
    {
        _events.Clear();
        _held.Clear();
        _pointerHeld = false;
    }
}
