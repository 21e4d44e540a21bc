using System.Collections;
using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// One running game: the scene tree, the clock, the random source, input, resources, audio, routines,
/// tweens and animators. A host creates it and calls <see cref="Step"/> once per frame.
/// Frame order: fixed steps (fixed updates, then routines waiting for a fixed step), starts, interface
/// input, updates, routines, tweens, animators, late updates, drawing, end-of-frame routines, destruction,
/// scene change.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = [];
    private readonly List<IRenderer> _renderers = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Camera> _cameras = [];
    // Only animators with something left to play are advanced; Play puts one back on the list.
    private readonly List<Animator> _animators = [];
    private Animator[] _animatorBuffer = [];
    // Torn-down components leave the registries in batches, not one by one; until then every reader skips
    // them (they are marked destroyed).
    private bool _renderersDirty;
    private int _garbage;
    private const int CompactAfter = 512;
    private readonly List<List<Component>> _dirtyBuckets = [];
    private readonly Dictionary<Type, List<Component>> _byType = [];
    private readonly PhaseList<IUpdatable> _updates = new();
    private readonly PhaseList<IFixedUpdatable> _fixedUpdates = new();
    private readonly PhaseList<ILateUpdatable> _lateUpdates = new();
    // Components and plain startables, in the order they became due.
    private readonly List<object> _pendingStart = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<(double at, GameObject obj)> _delayedDestroys = [];
    private readonly HashSet<string> _missingLogged = [];
    private bool _quitNotified;

    public World(WorldOptions options)
    {
        Clock = new GameClock();
        Random = new GameRandom(options.seed);
        CosmeticRandom = new GameRandom(options.seed ^ CosmeticSeedMix);
        Input = new Input(options.input ?? new ScriptedInput());
        Resources = new Resources(options.resourcesRoot);
        Audio = options.audio ?? new SilentAudio();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenRunner();
        Physics = new Physics2D();
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        screenSize = options.screenSize;
    }

    // The engine's one static with state, on purpose: which world runs on this thread (it flows into async calls
    // made from there too). Only the named accessors older code was written against (LevelManager.THIS,
    // InitScript.Instance ...) resolve through it; the game asks the world it has at hand. A world is current only
    // while it runs (its frame, its pause and quit calls, its shutdown, a scene it builds at once): then the world
    // that was current before is back, so a world stepped from inside another's frame hands the thread back.
    private static readonly AsyncLocal<World?> CurrentSlot = new();

    /// <summary>The world running on this thread, or null when there is none.</summary>
    public static World? Current => CurrentSlot.Value;

    /// <summary>The world running on this thread; throws when there is none.</summary>
    public static World RequireCurrent() =>
        CurrentSlot.Value ?? throw new InvalidOperationException("no world is running on this thread");

    /// <summary>Runs <paramref name="action"/> as this world's (current on the calling thread), then restores the one before.</summary>
    public void Run(Action action)
    {
        var previous = Enter();
        try { action(); }
        finally { Leave(previous); }
    }

    // Each returns or takes the world that was current before; writing the slot only when it changes.
    private World? Enter()
    {
        var previous = CurrentSlot.Value;
        if (previous != this) CurrentSlot.Value = this;
        return previous;
    }

    private void Leave(World? previous)
    {
        if (previous != this) CurrentSlot.Value = previous;
    }

    /// <summary>The game-level state this world owns.</summary>
    public WorldServices Services { get; } = new();

    public GameClock Clock { get; }
    /// <summary>The rules' seeded stream: colours, ingredients, spread, targets. Only rules draw from it.</summary>
    public GameRandom Random { get; }
    /// <summary>Looks, effects and sounds draw from this one, so a visual change never moves a rule's draw.</summary>
    public GameRandom CosmeticRandom { get; }
    private const ulong CosmeticSeedMix = 0xC05E71C5EEDUL;
    public Input Input { get; }
    public Resources Resources { get; }
    public IAudioBackend Audio { get; set; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public Physics2D Physics { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }

    /// <summary>The logical screen in pixels (portrait).</summary>
    public Vector2 screenSize { get; }
    /// <summary>Set by a host that draws: particles are then simulated.</summary>
    public bool simulateVisuals { get; set; }
    /// <summary>
    /// Set by headless sessions that only want the rules (the runner, the bot, benchmarks): poses of
    /// visual-only clips, idle motion, score popups and hover tests are skipped. Never changes a rule.
    /// </summary>
    public bool skipVisualWork { get; set; }
    public bool quitRequested { get; private set; }

    public IReadOnlyList<GameObject> roots => _roots;
    public IReadOnlyList<IRenderer> renderers => _renderers;
    public IReadOnlyList<Canvas> canvases => _canvases;
    public Camera? mainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public void Quit() => quitRequested = true;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name);
        _roots.Add(obj);
        if (parent != null) obj.SetParent(parent);
        return obj;
    }

    /// <summary>A new object from the template registered under the path; an unknown path logs and gives an empty object.</summary>
    public GameObject Instantiate(string templatePath, GameObject? parent = null)
    {
        var build = Resources.GetTemplate(templatePath);
        if (build == null)
        {
            LogMissingOnce("template", templatePath);
            return CreateObject(templatePath, parent);
        }
        var obj = build(this);
        if (parent != null) obj.SetParent(parent);
        return obj;
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        root.persistent = true;
    }

    /// <summary>Destroys the object and its children at the end of the frame (or after a delay in game seconds).</summary>
    public void Destroy(GameObject obj, float delaySeconds = 0)
    {
        if (obj.destroyed) return;
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((Clock.time + delaySeconds, obj));
            return;
        }
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.destroyed = true;
        foreach (var child in obj.children) MarkDestroyed(child);
    }

    /// <summary>An object by name path from a root ("CanvasGlobal/MenuFailed"), active or not.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.destroyed || root.name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/>, logging a missing path once.</summary>
    public GameObject? FindOrLog(string path)
    {
        var found = Find(path);
        if (found == null) LogMissingOnce("scene object", path);
        return found;
    }

    private void LogMissingOnce(string what, string path)
    {
        if (_missingLogged.Add(what + ":" + path)) Log.Warn($"{what} '{path}' not found");
    }

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> list)
    {
        if (!obj.activeInHierarchy) return;
        if (obj.tag == tag) list.Add(obj);
        foreach (var child in obj.children) CollectTagged(child, tag, list);
    }

    /// <summary>Every component of the type on an active object, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var components in BucketsOf(typeof(T)))
            foreach (var c in components)
                if (!c.destroyed && c.gameObject.activeInHierarchy && c is T t) list.Add(t);
        return list;
    }

    /// <summary>True when some component of the type on an active object matches; allocates nothing.</summary>
    public bool AnyOfType<T>(Func<T, bool> match) where T : class
    {
        foreach (var components in BucketsOf(typeof(T)))
            foreach (var c in components)
                if (!c.destroyed && c is T t && c.gameObject.activeInHierarchy && match(t)) return true;
        return false;
    }

    private readonly Dictionary<Type, List<List<Component>>> _bucketsByQuery = [];

    // The registry buckets whose component types answer a query type; rebuilt when a new type appears.
    private List<List<Component>> BucketsOf(Type query)
    {
        if (_bucketsByQuery.TryGetValue(query, out var buckets)) return buckets;
        buckets = [];
        foreach (var (type, components) in _byType)
            if (query.IsAssignableFrom(type)) buckets.Add(components);
        _bucketsByQuery[query] = buckets;
        return buckets;
    }

    public T? FindObjectOfType<T>() where T : class => FindObjectsOfType<T>().FirstOrDefault();

    /// <summary>The canvas an object is drawn on, or null for a world object.</summary>
    public Canvas? CanvasOf(GameObject obj)
    {
        for (var o = obj; o != null; o = o.parent)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }

    /// <summary>Runs one frame of the given real duration; <paramref name="draw"/> runs between late update and end of frame.</summary>
    public void Step(float realDelta, Action? draw = null)
    {
        var previous = Enter();
        try { RunFrame(realDelta, draw); }
        finally { Leave(previous); }
    }

    private void RunFrame(float realDelta, Action? draw)
    {
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        RunStarts();
        while (Clock.TryTakeFixedStep())
        {
            RunFixedUpdates();
            Routines.RunFixed();
        }
        Clock.EndFixedSteps();
        RunStarts();
        Ui.Process();
        RunUpdates();
        Routines.RunFrame();
        RunDelayedDestroys();
        Tweens.Update(Clock.deltaTime, Clock.unscaledDeltaTime);
        AdvanceAnimators();
        if (simulateVisuals) SimulateParticles();
        RunLateUpdates();
        draw?.Invoke();
        Routines.RunEndOfFrame();
        RunDestroyQueue();
        Scenes.ProcessPending();
        Clock.EndFrame();
    }

    // A phase iterates a snapshot: skip what was turned off or destroyed earlier in the frame,
    // and what was created this frame and has not started yet. Direct calls: no delegate per call.
    // Only components join the phases, so the entries need no type test.
    private static bool Due(object c) => System.Runtime.CompilerServices.Unsafe.As<Component>(c) is { started: true, isActiveAndEnabled: true };

    private void RunFixedUpdates()
    {
        var list = _fixedUpdates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!Due(c)) continue;
            try { c.FixedUpdate(); }
            catch (Exception ex) { LogFailure(c, ex); }
        }
    }

    private void RunUpdates()
    {
        var list = _updates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!Due(c)) continue;
            try { c.Update(); }
            catch (Exception ex) { LogFailure(c, ex); }
        }
    }

    private void RunLateUpdates()
    {
        var list = _lateUpdates.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!Due(c)) continue;
            try { c.LateUpdate(); }
            catch (Exception ex) { LogFailure(c, ex); }
        }
    }

    private void AdvanceAnimators()
    {
        int n = _animators.Count;
        if (_animatorBuffer.Length < n) _animatorBuffer = new Animator[Math.Max(n, _animatorBuffer.Length * 2)];
        _animators.CopyTo(_animatorBuffer);
        float dt = Clock.deltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (a.destroyed) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { LogFailure(a, ex); }
        }
        _animators.RemoveAll(static a =>
        {
            if (!a.destroyed && !a.idle) return false;
            a.listed = false;
            return true;
        });
    }

    internal void WakeAnimator(Animator a)
    {
        if (a.listed || a.destroyed) return;
        a.listed = true;
        _animators.Add(a);
    }

    private void SimulateParticles()
    {
        foreach (var r in _renderers)
            if (r is ParticleEmitter p && p.isActiveAndEnabled) p.Simulate(Clock.deltaTime);
    }

    /// <summary>The window lost or regained focus, or was minimised or restored.</summary>
    public void NotifyPause(bool paused)
    {
        var previous = Enter();
        try
        {
            foreach (var h in FindObjectsOfType<IApplicationPauseHandler>()) Safe(h, x => x.OnApplicationPause(paused));
        }
        finally { Leave(previous); }
    }

    /// <summary>The game is exiting; told once.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        var previous = Enter();
        try
        {
            foreach (var h in FindObjectsOfType<IApplicationQuitHandler>()) Safe(h, static x => x.OnApplicationQuit());
        }
        finally { Leave(previous); }
    }

    private static void Safe<T>(T target, Action<T> call)
    {
        try { call(target); }
        catch (Exception ex) { LogFailure(target, ex); }
    }

    private static void LogFailure<T>(T target, Exception ex)
    {
        var where = target is Component c ? $"'{c.gameObject.name}' ({c.GetType().Name})" : typeof(T).Name;
        Log.Error($"{where} failed: {ex}");
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var entry in batch)
        {
            if (entry is IStartable s)
            {
                if (s.startCancelled) continue;
                if (!s.readyToStart) { _pendingStart.Add(s); continue; }
                try { s.RunStart(); }
                catch (Exception ex) { Log.Error($"{s.GetType().Name} failed to start: {ex}"); }
                continue;
            }
            var c = (Component)entry;
            if (c.started || c.destroyed) continue;
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            Safe(c, static x => x.Start());
        }
    }

    /// <summary>Queues a plain object's first frame: it starts in the next start phase.</summary>
    public void QueueStart(IStartable startable) => _pendingStart.Add(startable);

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, obj) = _delayedDestroys[i];
            if (Clock.time < at && !obj.destroyed) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj);
        }
    }

    private void RunDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) TearDown(obj, detach: true);
        }
        if (_teardowns.Count > 0)
        {
            var due = _teardowns.ToArray();
            _teardowns.Clear();
            foreach (var action in due)
            {
                try { action(); }
                catch (Exception ex) { Log.Error($"a teardown failed: {ex}"); }
            }
        }
        CompactRegistries();
    }

    private readonly List<Action> _teardowns = [];

    /// <summary>Runs <paramref name="action"/> when this frame's destroyed objects are torn down: how a plain object of the rules goes at the same moment.</summary>
    public void QueueTeardown(Action action) => _teardowns.Add(action);

    private void CompactRegistries(bool now = false)
    {
        if (_garbage == 0 || (!now && _garbage < CompactAfter)) return;
        _garbage = 0;
        foreach (var list in _dirtyBuckets) list.RemoveAll(static c => c.destroyed);
        _dirtyBuckets.Clear();
        if (_renderersDirty) _renderers.RemoveAll(static r => r is Component { destroyed: true });
        _renderersDirty = false;
    }

    private void TearDown(GameObject obj, bool detach)
    {
        obj.destroyed = true;
        foreach (var child in obj.children.ToArray()) TearDown(child, detach: false);
        foreach (var c in obj.components.ToArray())
        {
            if (c.destroyed) continue;
            // Its routines end with it: a routine of a torn-down component counts as done (no search here).
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                Unlist(c);
                Safe(c, static x => x.OnDisable());
            }
            if (c.awoken) Safe(c, static x => x.OnDestroy());
            c.destroyed = true;
            Unregister(c);
        }
        if (!detach) return;
        if (obj.parent != null) obj.parent.RemoveChildInternal(obj);
        else _roots.Remove(obj);
    }

    /// <summary>
    /// Ends this world: every object, persistent or not, is destroyed now, so components let go of
    /// their world's events and nothing of this world reacts to a later one.
    /// </summary>
    public void Shutdown()
    {
        // Its components let go of this world's events while it is current; then the thread's earlier world is back.
        var previous = Enter();
        try
        {
            RunDestroyQueue();
            foreach (var root in _roots.ToArray())
            {
                MarkDestroyed(root);
                TearDown(root, detach: true);
            }
            CompactRegistries(now: true);
            _delayedDestroys.Clear();
        }
        finally { Leave(previous == this ? null : previous); }
    }

    internal void DestroyNonPersistentRoots()
    {
        RunDestroyQueue();
        foreach (var root in _roots.ToArray())
        {
            if (root.persistent) continue;
            MarkDestroyed(root);
            TearDown(root, detach: true);
        }
        CompactRegistries(now: true);
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        RefreshComponent(c);
    }

    internal void OnActiveChanged(GameObject obj)
    {
        foreach (var c in obj.components.ToArray()) RefreshComponent(c);
        foreach (var child in obj.children.ToArray()) OnActiveChanged(child);
    }

    /// <summary>Brings a component's life cycle in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed) return;
        bool objectActive = c.gameObject.activeInHierarchy;
        if (objectActive && !c.awoken)
        {
            c.awoken = true;
            Safe(c, static x => x.Awake());
            if (c.destroyed || c.gameObject.destroyed) return;
            objectActive = c.gameObject.activeInHierarchy;
        }
        if (!objectActive) Routines.StopAll(c);
        bool on = c.enabled && objectActive;
        if (on && !c.enabledCalled)
        {
            c.enabledCalled = true;
            List(c);
            Safe(c, static x => x.OnEnable());
            if (!c.started) _pendingStart.Add(c);
        }
        else if (!on && c.enabledCalled)
        {
            c.enabledCalled = false;
            Unlist(c);
            Safe(c, static x => x.OnDisable());
        }
    }

    private void List(Component c)
    {
        if (c is IUpdatable u) _updates.Add(u);
        if (c is IFixedUpdatable f) _fixedUpdates.Add(f);
        if (c is ILateUpdatable l) _lateUpdates.Add(l);
    }

    private void Unlist(Component c)
    {
        if (c is IUpdatable u) _updates.Remove(u);
        if (c is IFixedUpdatable f) _fixedUpdates.Remove(f);
        if (c is ILateUpdatable l) _lateUpdates.Remove(l);
    }

    private void Register(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = [];
            _bucketsByQuery.Clear();
        }
        list.Add(c);
        switch (c)
        {
            case IRenderer r: _renderers.Add(r); break;
            case Camera cam: _cameras.Add(cam); break;
            case Canvas canvas: _canvases.Add(canvas); break;
            case Collider2D col: Physics.Register(col); break;
            case Button b: Ui.Register(b); break;
        }
    }

    private void Unregister(Component c)
    {
        _garbage++;
        if (_byType.TryGetValue(c.GetType(), out var bucket) && !_dirtyBuckets.Contains(bucket)) _dirtyBuckets.Add(bucket);
        switch (c)
        {
            case IRenderer: _renderersDirty = true; break;
            case Camera cam: _cameras.Remove(cam); break;
            case Canvas canvas: _canvases.Remove(canvas); break;
            case Collider2D col: Physics.Unregister(col); break;
            case Button b: Ui.Unregister(b); break;
        }
    }

    /// <summary>Starts a routine owned by a component; shorthand for hosts and tests.</summary>
    public Routine StartRoutine(Component owner, IEnumerator body) => Routines.Start(owner, body);
}
