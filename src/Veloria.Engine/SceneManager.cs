namespace Veloria.Engine;

/// <summary>
/// Scenes by name, each built by code. Loading one replaces every root object not marked persistent;
/// the change happens at the end of the frame it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = [];
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public string activeScene { get; private set; } = "";

    public event Action<string>? sceneLoaded;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist");
            return;
        }
        _pending = name;
    }

    /// <summary>
    /// Builds the scene asked for now instead of at the end of the next frame, so a window can show its first
    /// scene on its very first frame.
    /// </summary>
    public void LoadPendingNow() => ProcessPending();

    internal void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        _world.DestroyNonPersistentRoots();
        activeScene = name;
        _builders[name](_world);
        sceneLoaded?.Invoke(name);
    }
}
