using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// One text label of the heads-up display or a menu. What it shows is chosen by the name of its object
/// ("Score", "Limit", "TargetBlocks", "CountIngr", "Level", ...); it redraws every frame.
/// </summary>
public sealed class HudCounter : Component, IUpdatable
{
    /// <summary>The limit counter's colour while moves or seconds are plentiful.</summary>
    public static readonly Color NormalColor = Color.FromBytes(214, 0, 196);
    /// <summary>The limit counter's colour when moves or seconds run low.</summary>
    public static readonly Color LowColor = Color.FromBytes(235, 28, 48);
    /// <summary>At this many moves or fewer the counter turns red and alerts once.</summary>
    public const int LowMoves = 5;
    /// <summary>At this many seconds or fewer the counter turns red and the time-out sound repeats.</summary>
    public const int LowSeconds = 30;
    /// <summary>Seconds of game clock between two time-out sounds.</summary>
    public const float TimeOutInterval = 30f;
    /// <summary>Scale of a time text ("01:15" is wider than a number of moves).</summary>
    public const float TimeTextScale = 0.35f;

    // One per world: the menus of the world set it.
    private sealed class PerWorld
    {
        public Action? lifeRewardCallback;
    }

    /// <summary>What the end of the life-reward animation calls in the world; the menus set it.</summary>
    public static Action? LifeRewardCallbackIn(World world) => world.Services.Find<PerWorld>()?.lifeRewardCallback;

    /// <summary>Sets (or, with null, clears) what the end of the life-reward animation calls in the world.</summary>
    public static void SetLifeRewardCallback(World world, Action? callback) => world.Services.Get<PerWorld>().lifeRewardCallback = callback;

    public int ingrTrackNumber;
    public TextLabel? txt;
    public float lastTime;
    public bool alert;
    public int totalCount;
    public TargetGUI? parentGUI;
    /// <summary>For the fixed blocks, cages and bombs widgets: the full amount is read from the level when the label becomes active.</summary>
    public bool totalFromLevel;

    private Vector3 _baseScale = Vector3.One;

    protected override void Awake()
    {
        _baseScale = gameObject.localScale;
        FindParts();
    }

    protected override void OnEnable()
    {
        lastTime = 0;
        alert = false;
        FindParts();
        var lm = LevelManager.In(world);
        if (lm == null) return;
        if (totalFromLevel)
        {
            totalCount = name switch
            {
                "TargetBlocks" => lm.targetBlocks,
                "TargetCages" => lm.TargetCages,
                "TargetBombs" => lm.bombsCollect,
                _ => totalCount,
            };
        }
        if (name == "TargetScore" && GoalKindLooks.Of(lm.level.goal).showsTargetScore && txt != null)
            txt.text = Number(lm.GetScoresOfTargetStars());
    }

    protected override void Start() => FindParts();

    private void FindParts()
    {
        txt ??= GetComponent<TextLabel>();
        parentGUI ??= gameObject.parent?.GetComponent<TargetGUI>();
    }

    public void Update()
    {
        // Labels and their warning sounds are only seen and heard.
        if (txt == null || world.skipVisualWork) return;
        var lm = LevelManager.In(world);
        switch (name)
        {
            case "Score":
                txt.text = Number(LevelManager.ScoreIn(world));
                break;
            case "LabelKeepPlay":
                if (lm == null) break;
                txt.text = lm.limitType == LIMIT.MOVES
                    ? "Get " + Number(lm.Outcome.ExtraFailedMoves) + " moves"
                    : "Get " + Number(lm.Outcome.ExtraFailedSecs) + " seconds";
                break;
            case "Limit":
                if (lm != null) ShowLimit(lm);
                break;
            case "TargetBlocks":
                if (lm == null) break;
                txt.text = Number(totalCount - lm.targetBlocks) + "/" + Number(totalCount);
                if (lm.targetBlocks == 0) parentGUI?.Done();
                break;
            case "TargetCages":
                if (lm == null) break;
                txt.text = Number(totalCount - lm.TargetCages) + "/" + Number(totalCount);
                if (lm.TargetCages == 0) parentGUI?.Done();
                break;
            case "TargetBombs":
                if (lm == null) break;
                txt.text = Number(lm.TargetBombs) + "/" + Number(totalCount);
                if (lm.TargetBombs >= totalCount) parentGUI?.Done();
                break;
            case "CountIngr":
                if (lm == null || ingrTrackNumber < 0 || ingrTrackNumber >= lm.ingrTarget.Count) break;
                int left = lm.ingrTarget[ingrTrackNumber].count;
                txt.text = Number(totalCount - left) + "/" + Number(totalCount);
                if (left == 0) parentGUI?.Done();
                break;
            case "CountStar":
                if (lm == null) break;
                txt.text = Number(lm.stars) + "/" + Number((int)lm.starsTargetCount);
                if (lm.stars == (int)lm.starsTargetCount) parentGUI?.Done();
                break;
            case "CountIngrForMenu":
                txt.text = lm != null && !GoalKindLooks.Of(lm.level.goal).showsAmount ? "-" : Number(totalCount);
                break;
            case "Lifes":
                txt.text = Number(InitScript.In(world)?.GetLife() ?? InitScript.LifesIn(world));
                break;
            case "Gems":
                txt.text = Number(InitScript.GemsIn(world));
                break;
            case "Level":
                txt.text = "LEVEL " + Number(PlatformServices.Of(world).prefs.GetInt("OpenLevel"));
                break;
            case "TargetDescription1":
                if (lm != null) txt.text = lm.Hud.GetTargetDescription();
                break;
        }
    }

    private void ShowLimit(LevelManager lm)
    {
        if (txt == null) return;
        int limit = lm.Limit;
        if (lm.limitType == LIMIT.MOVES)
        {
            gameObject.localScale = _baseScale;
            txt.text = Number(limit);
            if (limit <= LowMoves)
            {
                txt.color = LowColor;
                if (!alert)
                {
                    alert = true;
                    if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.alert);
                }
            }
            else
            {
                alert = false;
                txt.color = NormalColor;
            }
            return;
        }
        int minutes = (int)Math.Floor(limit / 60.0);
        int seconds = limit - 60 * minutes;
        txt.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        gameObject.localScale = new Vector3(TimeTextScale, TimeTextScale, 1);
        if (limit <= LowSeconds && lm.gameStatus == GameState.Playing)
        {
            txt.color = LowColor;
            float now = (float)Time.time;
            // The first warning of an activation sounds at once, then one every interval.
            if (lastTime <= 0 || now - lastTime > TimeOutInterval)
            {
                lastTime = now > 0 ? now : float.Epsilon;
                if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.timeOut);
            }
        }
        else txt.color = NormalColor;
    }

    /// <summary>End of the life-reward animation (an animation event).</summary>
    public void AnimationCallback() => LifeRewardCallbackIn(world)?.Invoke();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
