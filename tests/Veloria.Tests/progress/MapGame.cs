using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

/// <summary>
/// The whole game on the map for a test: stored stars written first, the map shown, and a scripted pointer
/// that clicks and drags in screen pixels like a player.
/// </summary>
public sealed class MapGame : IDisposable
{
    public readonly GameHarness h = new();
    private readonly List<int> _selected = [], _reached = [];

    public void Dispose() => h.Dispose();

    public LevelsMap map => LevelsMap.In(h.world) ?? throw new InvalidOperationException("no map");
    public LevelManager lm => LevelManager.In(h.world) ?? throw new InvalidOperationException("no level controller");
    public Camera camera => h.world.mainCamera ?? throw new InvalidOperationException("no camera");
    public GameObject character => map.Character ?? throw new InvalidOperationException("no character");
    public IReadOnlyList<int> selected => _selected;
    public IReadOnlyList<int> reached => _reached;

    /// <summary>Stars stored for these levels before the game starts, then the game on its map.</summary>
    public void Launch(params (int level, int stars)[] progress)
    {
        foreach (var (level, stars) in progress) h.prefs.SetInt(PlayerPrefsMapProgressManager.GetLevelKey(level), stars);
        h.LaunchGame();
        h.Frames(2);
        lm.EnableMap(true);
        h.Frames(1);
        MapEvents.Of(h.world).LevelSelected += (_, e) => _selected.Add(e.Number);
        MapEvents.Of(h.world).LevelReached += (_, e) => _reached.Add(e.Number);
    }

    public MapLevel Level(int number) => map.GetLevel(number) ?? throw new InvalidOperationException($"no level {number}");

    public Vector2 ScreenOf(MapLevel level) => camera.WorldToScreenPoint(level.gameObject.position);

    public int characterLevel => map.CharacterLevel?.Number ?? 0;

    /// <summary>Moves the pointer there (not pressed) for a frame.</summary>
    public void Point(Vector2 screen)
    {
        h.input.pointerHeld = false;
        h.input.pointerPosition = screen;
        h.Frames(1);
    }

    public void Click(Vector2 screen)
    {
        Point(screen);
        h.input.pointerHeld = true;
        h.Frames(2);
        h.input.pointerHeld = false;
        h.Frames(2);
    }

    public void Click(MapLevel level) => Click(ScreenOf(level));

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames and keeps holding there.</summary>
    public void DragHeld(Vector2 from, Vector2 to, int frames)
    {
        Point(from);
        h.input.pointerHeld = true;
        h.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            h.input.pointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            h.Frames(1);
        }
    }

    public void Release()
    {
        h.input.pointerHeld = false;
        h.Frames(1);
    }

    public Vector2 cameraAt => new(camera.gameObject.position.X, camera.gameObject.position.Y);

    /// <summary>A popup of the global interface by name, or null.</summary>
    public GameObject? Popup(string name) => h.world.Find("CanvasGlobal/" + name);

    public int openLevelSaved => h.prefs.GetInt("OpenLevel");
}
