using System.Globalization;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// The level map: decides from the stored stars which levels are open, draws every level button, puts the
/// character on the last open level (at once or walking along the path) and raises <see cref="LevelSelected"/>
/// when an open level is clicked. The live map is <see cref="_instance"/>; the operations are static and act on it.
/// </summary>
public sealed class LevelsMap : Component
{
    // Per world: the live map, the progress store and the listeners resolve through the world running on this
    // thread (World.Current's Services).
    private sealed class PerWorld
    {
        public LevelsMap? instance;
        public IMapProgressManager mapProgressManager = new PlayerPrefsMapProgressManager();
        public EventHandler<LevelReachedEventArgs>? LevelSelected, LevelReached;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static LevelsMap? _instance { get => World.Current?.Services.Find<PerWorld>()?.instance; set => Shared.instance = value; }

    /// <summary>The world's live map, or null.</summary>
    public static LevelsMap? In(World world) => world.Services.Find<PerWorld>()?.instance;

    private static IMapProgressManager _mapProgressManager => Shared.mapProgressManager;

    /// <summary>Raised for a clicked open level (the wallet opens it) and by <see cref="Retry"/>.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected { add => Shared.LevelSelected += value; remove => Shared.LevelSelected -= value; }

    /// <summary>Raised when the character has arrived at a level (not for the quiet placement on a redraw).</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached { add => Shared.LevelReached += value; remove => Shared.LevelReached -= value; }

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

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        _instance = this;
        if (IsGenerated) Reset();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Replaces the progress store (by default the preference store).</summary>
    public static void OverrideMapProgressManager(IMapProgressManager manager) => Shared.mapProgressManager = manager;

    public static IMapProgressManager progress => _mapProgressManager;

    /// <summary>Level 1 is always open; a later level opens once the level before it has a star.</summary>
    public static bool IsLevelLocked(int number) => number >= 2 && _mapProgressManager.LoadLevelStarsCount(number - 1) == 0;

    /// <summary>Every level button of the live map, in number order (inactive ones too).</summary>
    public static List<MapLevel> GetMapLevels() =>
        _instance == null ? [] : _instance.gameObject.GetComponentsInChildren<MapLevel>(includeInactive: true).OrderBy(l => l.Number).ToList();

    /// <summary>The one button with that number, or null.</summary>
    public static MapLevel? GetLevel(int number)
    {
        var found = GetMapLevels().Where(l => l.Number == number).ToList();
        return found.Count == 1 ? found[0] : null;
    }

    public static bool GetIsClickEnabled() => _instance?.IsClickEnabled ?? false;
    public static bool GetIsConfirmationEnabled() => _instance?.IsConfirmationEnabled ?? false;
    public static bool IsStarsEnabled() => _instance?.StarsEnabled ?? false;

    /// <summary>True while a popup of the global interface is shown: the map then ignores the pointer.</summary>
    public static bool PopupOpen(World world) => world.Find("CanvasGlobal")?.children.Any(static c => c.activeSelf) ?? false;

    public static void SetStarsType(StarsType starsType)
    {
        if (_instance == null) return;
        _instance.StarsType = starsType;
        foreach (var level in GetMapLevels()) level.ShowStarsHolder(starsType, _instance.StarsEnabled);
    }

    /// <summary>A click on a level: an open level is announced; then, unless a click only selects, the character goes there.</summary>
    public static void OnLevelSelected(int number)
    {
        var selected = Shared.LevelSelected;
        if (selected != null && !IsLevelLocked(number)) selected(_instance, new LevelReachedEventArgs(number));
        if (!GetIsConfirmationEnabled()) GoToLevel(number);
    }

    public static void GoToLevel(int number)
    {
        if (_instance == null) return;
        if (_instance.TranslationType == TranslationType.Walk) _instance.WalkToLevelInternal(number);
        else _instance.TeleportToLevelInternal(number, isQuietly: false);
    }

    /// <summary>Announces the level again (even a locked one) and sends the character there; the restart uses it.</summary>
    public static void Retry(int number)
    {
        Shared.LevelSelected?.Invoke(_instance, new LevelReachedEventArgs(number));
        GoToLevel(number);
    }

    public static void CompleteLevel(int number) => CompleteLevel(number, 1);

    /// <summary>Keeps the better of the stored and the given stars (1 to 3) of an open level and redraws the map.</summary>
    public static void CompleteLevel(int number, int starsCount)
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
        _instance?.UpdateMapLevels();
    }

    /// <summary>Forgets the stars of every level on the map and redraws it.</summary>
    public static void ClearAllProgress()
    {
        foreach (var level in GetMapLevels()) _mapProgressManager.ClearLevelProgress(level.Number);
        Reset();
    }

    /// <summary>Redraws every button, puts the character on the last open level and centres the camera on it.</summary>
    public static void Reset()
    {
        if (_instance == null) return;
        _instance.UpdateMapLevels();
        _instance.PlaceCharacterToLastUnlockedLevel();
        _instance.SetCameraToCharacter();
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
        Shared.LevelReached?.Invoke(this, new LevelReachedEventArgs(number));
    }

    private static string Format(string text, params object[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}
