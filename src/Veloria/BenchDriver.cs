using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria;

/// <summary>
/// Plays the heavy benchmark board by itself in the window: the longest chains it can find, one after
/// another, through a scripted pointer, as fast as the board allows.
/// </summary>
public sealed class BenchDriver : Component, IUpdatable
{
    private const int FramesPerCell = 2;
    private readonly ScriptedInput _input = new();
    private readonly System.Random _random = new(5);
    private List<(int col, int row)>? _path;
    private int _step, _wait;
    private bool _started;
    private bool _playing;

    /// <summary>True from the first frame of play.</summary>
    public bool playing => _playing;

    /// <summary>Called once, on the first frame of play.</summary>
    public Action? playStarted;
    /// <summary>Called at the start of every update.</summary>
    public Action? updated;
    /// <summary>Called once, in the update of the first frame that draws the splash.</summary>
    public Action? splashShown;
    private bool _splashSeen;
    /// <summary>The level starts once this holds (the window has all its pictures), so loading is not measured.</summary>
    public Func<bool> ready = () => true;

    public void Update()
    {
        updated?.Invoke();
        // The run starts as the game does, from the splash, and goes to the board once the splash has cleared.
        if (world.Scenes.activeScene == Flow.SceneFlow.Splash)
        {
            if (!_splashSeen) splashShown?.Invoke();
            _splashSeen = true;
            if (Flow.Fader.In(world)?.targetImage is not { color.a: > 0 }) world.Scenes.LoadScene(Flow.GameScenes.Game);
            return;
        }
        var lm = LevelManager.In(world);
        if (lm == null) return;
        world.Input.source = _input;
        if (!_started)
        {
            if (!ready()) return;
            _started = true;
            lm.Loader.levelTextOverride = BenchLevels.Heavy;
            lm.gameStatus = GameState.PrepareGame;
            return;
        }
        if (lm.gameStatus != GameState.Playing) return;
        if (!_playing)
        {
            _playing = true;
            playStarted?.Invoke();
        }
        if (_path == null)
        {
            if (lm.DragBlocked || lm.rules.cascadeRunning) return;
            _path = LongestOf(lm, 6);
            _step = 0;
            _wait = 0;
            if (_path == null) return;
        }
        Drive(lm);
    }

    private List<(int col, int row)>? LongestOf(LevelManager lm, int tries)
    {
        List<(int, int)>? best = null;
        for (int i = 0; i < tries; i++)
        {
            var chain = ChainFinder.RandomChain(lm.rules, _random, maxLength: 14);
            if (chain != null && (best == null || chain.Count > best.Count)) best = chain;
        }
        return best;
    }

    private void Drive(LevelManager lm)
    {
        if (_wait-- > 0) return;
        _wait = FramesPerCell;
        var path = _path!;
        if (_step < path.Count)
        {
            var (col, row) = path[_step++];
            var square = lm.GetSquare(col, row);
            if (square != null && world.mainCamera != null)
                _input.pointerPosition = world.mainCamera.WorldToScreenPoint(square.gameObject.position);
            _input.pointerHeld = true;
            return;
        }
        _input.pointerHeld = false;
        _path = null;
    }
}
