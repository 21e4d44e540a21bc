using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Progress;

/// <summary>
/// The level map: decides from the stored stars which levels are open, draws every level button, puts the
/// character on the last open level (at once or walking along the path) and announces a clicked open level
/// (<see cref="MapEvents.LevelSelected"/>). A world's live map is <see cref="In"/>.
/// </summary>
public sealed class LevelsMap : Component
{
    // Per world: the live map and the progress store.
    private sealed class PerWorld
    {
        public LevelsMap? instance;
        public IMapProgressManager? mapProgressManager;
    }

    /// <summary>The live map of the world running on this thread, for code written against this name.</summary>
    public static LevelsMap? _instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's live map, or null while none is shown.</summary>
    public static LevelsMap? In(World world) => world.Services.Find<PerWorld>()?.instance;

    /// <summary>Where the world keeps the map's stars (by default its preference store).</summary>
    public static IMapProgressManager ProgressIn(World world)
    {
        var state = world.Services.Get<PerWorld>();
        return state.mapProgressManager ??= new PlayerPrefsMapProgressManager(PlatformServices.Of(world));
    }

    /// <summary>Replaces the world's progress store (by default the preference store).</summary>
    public static void OverrideMapProgressManager(World world, IMapProgressManager manager) =>
        world.Services.Get<PerWorld>().mapProgressManager = manager;

    /// <summary>The levels are laid out; only then does becoming active redraw the map.</summary>
    public bool IsGenerated;
    /// <summary>Templates of a level button and of the character, and the number of levels, for an authored map.</summary>
    public string MapLevelPrefab = "";
    public string CharacterPrefab = "";
    public int Count = 10;
    public GameObject? Character;
    public WaypointsMover? WaypointsMover;
    public MapLevel? CharacterLevel;
    public TranslationType TranslationType = TranslationType.Walk;
    public bool StarsEnabled = true;
    public StarsType StarsType = StarsType.Separated;
    public bool ScrollingEnabled = true;
    public MapCamera? MapCamera;
    public bool IsClickEnabled = true;
    /// <summary>A click only selects; the character does not move on its own.</summary>
    public bool IsConfirmationEnabled;

    private IMapProgressManager _mapProgressManager => ProgressIn(world);

    protected override void Awake() => world.Services.Get<PerWorld>().instance = this;

    protected override void OnEnable()
    {
        world.Services.Get<PerWorld>().instance = this;
        if (IsGenerated) Reset();
    }

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.instance == this) state.instance = null;
    }

    /// <summary>Where this map's stars are kept.</summary>
    public IMapProgressManager progress => _mapProgressManager;

    /// <summary>Level 1 is always open; a later level opens once the level before it has a star.</summary>
    public bool IsLevelLocked(int number) => IsLevelLocked(_mapProgressManager, number);

    /// <summary>Whether the level is locked by the stars in this store.</summary>
    public static bool IsLevelLocked(IMapProgressManager progress, int number) =>
        number >= 2 && progress.LoadLevelStarsCount(number - 1) == 0;

    /// <summary>Every level button of the map, in number order (inactive ones too).</summary>
    public List<MapLevel> GetMapLevels() =>
        gameObject.GetComponentsInChildren<MapLevel>(includeInactive: true).OrderBy(static l => l.Number).ToList();

    /// <summary>The one button with that number, or null.</summary>
    public MapLevel? GetLevel(int number)
    {
        var found = GetMapLevels().Where(l => l.Number == number).ToList();
        return found.Count == 1 ? found[0] : null;
    }

    public bool GetIsClickEnabled() => IsClickEnabled;
    public bool GetIsConfirmationEnabled() => IsConfirmationEnabled;
    public bool IsStarsEnabled() => StarsEnabled;

    /// <summary>True while a popup of the global interface is shown: the map then ignores the pointer.</summary>
    public static bool PopupOpen(World world) => world.Find("CanvasGlobal")?.children.Any(static c => c.activeSelf) ?? false;

    public void SetStarsType(StarsType starsType)
    {
        StarsType = starsType;
        foreach (var level in GetMapLevels()) level.ShowStarsHolder(starsType, StarsEnabled);
    }

    /// <summary>A click on a level: an open level is announced; then, unless a click only selects, the character goes there.</summary>
    public void OnLevelSelected(int number)
    {
        if (!IsLevelLocked(number)) MapEvents.Of(world).RaiseSelected(this, number);
        if (!GetIsConfirmationEnabled()) GoToLevel(number);
    }

    public void GoToLevel(int number)
    {
        if (TranslationType == TranslationType.Walk) WalkToLevelInternal(number);
        else TeleportToLevelInternal(number, isQuietly: false);
    }

    /// <summary>Announces the level again (even a locked one) and sends the character there; the restart uses it.</summary>
    public void Retry(int number)
    {
        MapEvents.Of(world).RaiseSelected(this, number);
        GoToLevel(number);
    }

    public void CompleteLevel(int number) => CompleteLevel(number, 1);

    /// <summary>Keeps the better of the stored and the given stars (1 to 3) of an open level and redraws the map.</summary>
    public void CompleteLevel(int number, int starsCount)
    {
        if (IsLevelLocked(number))
        {
            Log.Warn(Format("Can't complete locked level {0}.", number));
            return;
        }
        if (starsCount < 1 || starsCount > 3)
        {
            Log.Warn(Format("Can't complete level {0}. Invalid stars count {1}.", number, starsCount));
            return;
        }
        int stored = _mapProgressManager.LoadLevelStarsCount(number);
        _mapProgressManager.SaveLevelStarsCount(number, Math.Max(stored, starsCount));
        UpdateMapLevels();
    }

    /// <summary>Forgets the stars of every level on the map and redraws it.</summary>
    public void ClearAllProgress()
    {
        foreach (var level in GetMapLevels()) _mapProgressManager.ClearLevelProgress(level.Number);
        Reset();
    }

    /// <summary>Redraws every button, puts the character on the last open level and centres the camera on it.</summary>
    public void Reset()
    {
        UpdateMapLevels();
        PlaceCharacterToLastUnlockedLevel();
        SetCameraToCharacter();
    }

    /// <summary>Draws every button from the stored stars.</summary>
    public void UpdateMapLevels()
    {
        foreach (var level in GetMapLevels())
        {
            level.UpdateState(_mapProgressManager.LoadLevelStarsCount(level.Number), IsLevelLocked(level.Number));
            level.ShowStarsHolder(StarsType, StarsEnabled);
        }
    }

    public void PlaceCharacterToLastUnlockedLevel()
    {
        var open = GetMapLevels().Where(static l => !l.IsLocked).ToList();
        if (open.Count > 0) TeleportToLevelInternal(open.Max(static l => l.Number), isQuietly: true);
    }

    public void SetCameraToCharacter()
    {
        if (MapCamera == null || Character == null) return;
        var p = Character.position;
        MapCamera.SetPosition(new Vector2(p.X, p.Y));
    }

    public void TeleportToLevelInternal(int number, bool isQuietly)
    {
        if (IsLevelLocked(number))
        {
            Log.Warn(Format("Can't jump to locked level number {0}.", number));
            return;
        }
        var level = GetLevel(number);
        if (level == null) return;
        WaypointsMover?.Stop();
        if (Character != null) Character.position = At(level);
        CharacterLevel = level;
        if (!isQuietly) RaiseLevelReached(number);
    }

    public void WalkToLevelInternal(int number)
    {
        if (IsLevelLocked(number))
        {
            Log.Warn(Format("Can't go to locked level number {0}.", number));
            return;
        }
        var level = GetLevel(number);
        if (level == null) return;
        if (WaypointsMover == null || Character == null)
        {
            TeleportToLevelInternal(number, isQuietly: false);
            return;
        }
        // A walk under way turns round where the character is; otherwise it leaves from its level.
        var from = WaypointsMover.isMoving || CharacterLevel == null ? Character.position : At(CharacterLevel);
        WaypointsMover.Move(from, At(level), () =>
        {
            RaiseLevelReached(number);
            CharacterLevel = level;
        });
    }

    private Vector3 At(MapLevel level)
    {
        var p = level.pivotPosition;
        return new Vector3(p.X, p.Y, Character?.position.Z ?? p.Z);
    }

    private void RaiseLevelReached(int number)
    {
        var level = GetLevel(number);
        if (level != null && !string.IsNullOrEmpty(level.SceneName)) world.Scenes.LoadScene(level.SceneName);
        MapEvents.Of(world).RaiseReached(this, number);
    }

    private static string Format(string text, params object[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}
