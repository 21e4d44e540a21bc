/*
 * Links objects into a tree and derives world-space values by walking up the parents, so only
 * local position, rotation and scale are stored. Whether an object is active under its parents is
 * cached instead: SetActive and SetParent change the link or flag, refresh the cache down the
 * subtree, and then tell the world if the effective state flipped. Component searches and
 * broadcasts walk down the same tree and skip destroyed components or inactive branches as they
 * go.
 */
using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A named node of the scene tree with a 2D transform (position with depth, rotation about the view axis,
/// scale), an active flag and components. Destroying it takes effect at the end of the frame;
/// until then it is still in the tree but <see cref="destroyed"/> is true.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private GameObject? _parent;
    private bool _activeSelf = true;
    // Active itself and under active parents; kept up to date on every change, so reading it walks nothing.
    private bool _activeInTree = true;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal GameObject(World world, string name)
    {
        this.world = world;
        this.name = name;
    }

    public World world { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Named layer used by point tests ("Item", "Square", "UI").</summary>
    public string layer { get; set; } = "Default";
    public bool destroyed { get; internal set; }
    /// <summary>Kept across scene loads.</summary>
    public bool persistent { get; internal set; }

    public GameObject? parent => _parent;
    public IReadOnlyList<GameObject> children => _children;
    public int childCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// The destroyed flag is tested on each read because setting it does not refresh the cached
    /// value.
    /// </summary>
    public bool activeInHierarchy => _activeInTree && !destroyed;

    /// <summary>
    /// Must run after every change to _activeSelf or _parent. It stops where the value stays the
    /// same, since the children depend on this object only through that value.
    /// </summary>
    private void RefreshActiveInTree()
    {
        bool value = _activeSelf && (_parent == null || _parent.activeInHierarchy);
        if (value == _activeInTree) return;
        _activeInTree = value;
        foreach (var child in _children) child.RefreshActiveInTree();
    }

    public bool exists => !destroyed;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        // Stored relative to the parent, so the object follows when the parent later moves. On an
        // axis where the parent's scale is 0, the local coordinate becomes 0.
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// A plain sum of degrees up the chain, not wrapped: 350 under a parent at 20 reads as 370.
    /// </summary>
    public float rotation
    {
        get => _localRotation + (_parent?.rotation ?? 0f);
        set => _localRotation = value - (_parent?.rotation ?? 0f);
    }

    /// <summary>
    /// Multiplies axis by axis and takes no account of rotations between the levels.
    /// </summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    /// <summary>Local point of this object to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then translate; InverseTransformPoint undoes these in reverse, so
        // change both together. With position (1, 0), rotation 90 and scale 2, the local point (1,
        // 0) becomes (2, 0), then (0, 2), then (1, 2) in the parent's space.
        var scaled = local * _localScale;
        var (sin, cos) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
        var inParent = new Vector3(
            _localPosition.X + scaled.X * cos - scaled.Y * sin,
            _localPosition.Y + scaled.X * sin + scaled.Y * cos,
            _localPosition.Z + scaled.Z);
        return _parent == null ? inParent : _parent.TransformPoint(inParent);
    }

    /// <summary>World point to this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        // The outermost parent is undone first, which brings the point into the space
        // _localPosition is measured in.
        var p = _parent == null ? worldPoint : _parent.InverseTransformPoint(worldPoint);
        var d = p - _localPosition;
        var (sin, cos) = MathF.SinCos(-_localRotation * (MathF.PI / 180f));
        var unrotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(
            SafeDivide(unrotated.X, _localScale.X),
            SafeDivide(unrotated.Y, _localScale.Y),
            SafeDivide(unrotated.Z, _localScale.Z));
    }

    /// <summary>
    /// A zero scale flattens its axis and has no inverse; returning 0 keeps infinities and NaN out
    /// of the transforms.
    /// </summary>
    private static float SafeDivide(float v, float s) => s == 0 ? 0 : v / s;

    public void SetParent(GameObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Checked before anything is changed, so a refused call leaves the tree intact. A cycle
        // would make the recursive walks over parents and children endless.
        if (newParent != null && newParent.IsSelfOrDescendantOf(this))
            throw new InvalidOperationException($"'{name}' cannot be parented under its own child '{newParent.name}'");
        // Read before relinking, because all four values are derived through the old parent.
        bool wasActive = activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        if (_parent != null) _parent._children.Remove(this);
        else world.RemoveRoot(this);
        _parent = newParent;
        if (_parent != null) _parent._children.Add(this);
        else world.AddRoot(this);
        // Needs the new _parent, and has to come before the comparison with wasActive below.
        RefreshActiveInTree();
        // Otherwise the local values are kept and the object shifts with its new parent's
        // transform.
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            // A world scale of 2 under a parent scale of 4 gives a local scale of 0.5.
            var parentScale = _parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        if (wasActive != activeInHierarchy) world.OnActiveChanged(this);
    }

    private bool IsSelfOrDescendantOf(GameObject ancestor)
    {
        for (var o = this; o != null; o = o._parent)
            if (o == ancestor) return true;
        return false;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInTree();
        // Under an inactive parent the flag changes but the effective state does not, so the world
        // is not told.
        if (was != activeInHierarchy) world.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // gameObject is null only until the first attachment, so a component cannot be shared or
        // added twice.
        if (component.gameObject != null) throw new InvalidOperationException("component already attached");
        // Set before the world is told, since the component reaches its world and name through
        // this property.
        component.gameObject = this;
        _components.Add(component);
        world.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of attachment wins, disabled ones included. T may also be an
        // interface.
        foreach (var c in _components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. Otherwise the search is depth
        // first, with the object's own components before its children's.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is handed down the recursion, so results come in tree order, parents before
        // children.
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in _children) child.CollectComponents(list, includeInactive);
    }

    /// <summary>A descendant by slash-separated name path ("Image/Star1/Star"), active or not.</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Takes the first child of that name and does not go back to try a sibling with the
            // same name.
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public GameObject? FindChild(string childName)
    {
        foreach (var child in _children)
            if (!child.destroyed && child.name == childName) return child;
        return null;
    }

    /// <summary>Calls the parameterless method of that name on every component of this object and its active descendants.</summary>
    public void BroadcastMessage(string methodName) => Broadcast(methodName, MessageDispatch.For(methodName));

    private void Broadcast(string methodName, System.Collections.Concurrent.ConcurrentDictionary<Type, Action<Component>?> calls)
    {
        // Tested as each object is reached, so a child switched off by an earlier call is skipped
        // with its branch.
        if (!activeInHierarchy) return;
        MessageDispatch.InvokeAll(_components, methodName, calls);
        int n = _children.Count;
        if (n == 0) return;
        // Iterates over a copy because the called methods may add, remove or reparent children;
        // those added meanwhile miss the message. The rented array can be longer than n, so the
        // loop counts to n.
        var children = System.Buffers.ArrayPool<GameObject>.Shared.Rent(n);
        _children.CopyTo(children);
        try
        {
            for (int i = 0; i < n; i++) children[i].Broadcast(methodName, calls);
        }
        finally
        {
            // Cleared so that the shared pool does not keep scene objects alive, and returned even
            // if a call throws.
            System.Buffers.ArrayPool<GameObject>.Shared.Return(children, clearArray: true);
        }
    }

    /// <summary>Calls the parameterless method of that name on every component of this object, enabled or not.</summary>
    public void SendMessage(string methodName) => MessageDispatch.InvokeAll(_components, methodName, MessageDispatch.For(methodName));

    /// <summary>
    /// Drops only the list entry; the child's _parent still refers to this object.
    /// </summary>
    internal void RemoveChildInternal(GameObject child) => _children.Remove(child);
    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public override string ToString() => name;
}
