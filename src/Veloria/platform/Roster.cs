using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// A world's components of one kind, which sign up as they wake, so code that acts on all of them holds them
/// instead of searching the world by type. Kept in the world's container (<c>world.Services.Get&lt;Roster&lt;Item&gt;&gt;()</c>);
/// listed in the order they woke; destroyed ones drop out.
/// </summary>
public sealed class Roster<T> where T : Component
{
    private readonly List<T> _members = [];

    public void Add(T member) => _members.Add(member);

    public void Remove(T member) => _members.Remove(member);

    /// <summary>The members on active objects now: a copy, as acting on one may wake or remove another.</summary>
    public List<T> Showing()
    {
        _members.RemoveAll(static c => c.destroyed);
        var showing = new List<T>(_members.Count);
        foreach (var member in _members)
            if (member.gameObject.activeInHierarchy) showing.Add(member);
        return showing;
    }
}
