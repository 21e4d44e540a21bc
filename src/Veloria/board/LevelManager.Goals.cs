using System.Collections;
using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Board;

// Score, stars, goal counting with the flights to the goal widgets, the outcome and the time limit.
public sealed partial class LevelManager
{
    public bool showPopupScores = true;
    public GameObject? star1Anim, star2Anim, star3Anim;
    public GameObject? ingrObject, blocksObject, scoreTargetObject, cageTargetObject, bombTargetObject;
    public List<GameObject> listIngredientsGUIObjects = [];
    public int FailedCost = 12;
    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;

    /// <summary>Adds a score, moves the star bar and shows a floating number.</summary>
    public void PopupScore(int value, Vector3 pos, int color) => rules.AddScore(value, pos, color);

    // A score was added: the star bar and markers follow, and a number floats up.
    public void ScoreAdded(int value, Vector3 pos, int color)
    {
        UpdateBar();
        ShowStars();
        CharacterHooks.NotifyScoreChanged();
        if (!showPopupScores || world.skipVisualWork) return;
        L.d("POp up Score ");
        BoardEffects.ScorePopup(world, value, pos, color);
    }

    /// <summary>Stars only rise; each star marker sounds once when it first lights.</summary>
    public void CheckStars()
    {
        rules.CheckStars();
        ShowStars();
    }

    private void ShowStars()
    {
        LightStar(star1Anim, star1);
        LightStar(star2Anim, star2);
        LightStar(star3Anim, star3);
    }

    private void LightStar(GameObject? marker, int threshold)
    {
        if (marker == null || Score < threshold) return;
        if (!marker.activeSelf) SoundBase.Instance?.PlaySound(SoundBase.Instance.getStarIngr);
        marker.SetActive(true);
    }

    public void UpdateBar()
    {
        float fill = star3 <= 0 ? 1f : (float)Score / star3;
        ScoreBarHooks.Update(fill);
    }

    public int GetScoresOfTargetStars() => rules.GetScoresOfTargetStars();

    public int GetActualIngredients() => GoalKindLooks.Of(level.goal).Entries(this);

    // Added up wide and capped, so counts set by hand or by a broken text cannot overflow inside a routine.
    public int GetRestIngredients() => rules.GetRestIngredients();

    /// <summary>Goal set-up at level start.</summary>
    public void InitTargets()
    {
        foreach (var panel in (GameObject?[])[ingrObject, blocksObject, scoreTargetObject, cageTargetObject, bombTargetObject])
            panel?.SetActive(false);
        foreach (var obj in listIngredientsGUIObjects) world.Destroy(obj);
        listIngredientsGUIObjects.Clear();
        var look = GoalKindLooks.Of(level.goal);
        look.Show(this);
        if (look.entryWidgets) GoalDisplayHooks.CreateCollectableTarget(this);
    }

    /// <summary>Counts a destroyed piece or removed block layer towards the goal and flies it to its widget.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        if (obj.GetComponent<Item>() is { } piece) rules.PieceDestroyed(piece.piece);
        else if (obj.GetComponent<Square>() != null && level.goal.collectsBlocks && targetBlocks >= 1)
            StartAnimateIngredient(obj, 0);
    }

    /// <summary>Half a flight per second: a goal's flight lasts one second.</summary>
    public const float GoalFlightRate = BoardRules.GoalFlightRate;

    // The picture of what was collected flies to its counter, for the eye: the rules time the flight themselves.
    public void ShowGoalFlight(Piece? piece, Cell? layer, int goal, float scale)
    {
        if (world.skipVisualWork) return;
        Vector3 from;
        Sprite? sprite;
        if (piece != null)
        {
            from = piece.position;
            var view = piece.ItemView();
            sprite = view?.look.FlightPicture(view);
        }
        else
        {
            var top = layer?.SquareView() is { block.Count: > 0 } v ? v.block[^1] : null;
            from = top?.position ?? layer?.position ?? Vector3.Zero;
            sprite = top?.GetComponent<SpriteRenderer>()?.sprite;
        }
        var copy = world.CreateObject("TargetFlight");
        copy.position = from + new Vector3(0, 0, -1);
        copy.localScale = new Vector3(scale, scale, 1);
        var r = copy.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = 20;
        StartRoutine(FlightLook(copy, goal));
    }

    /// <summary>A goal's flight that counts: the picture <paramref name="copy"/> is shown flying to goal <paramref name="i"/>.</summary>
    public void StartAnimateIngredient(GameObject copy, int i)
    {
        rules.GoalFlight(null, null, i, 1f);
        if (!world.skipVisualWork) StartRoutine(FlightLook(copy, i));
        else world.Destroy(copy);
    }

    private IEnumerator FlightLook(GameObject copy, int i)
    {
        var start = copy.position;
        var destination = FlightDestination(i);
        float ry = CosmeticRandom.Range(-2f, 0.5f);
        var xCurve = new Curve((0, start.X), (0.4f, destination.X));
        var yCurve = new Curve((0, start.Y), (0.2f, start.Y + ry), (0.5f, destination.Y));
        double t0 = Time.time;
        while (true)
        {
            float e = (float)((Time.time - t0) * GoalFlightRate);
            if (e >= 0.5f) break;
            copy.localPosition = new Vector3(xCurve.Evaluate(e), yCurve.Evaluate(e), start.Z);
            copy.localRotation += Time.deltaTime * 1000f;
            yield return WaitForFixedUpdate.Instance;
        }
        world.Destroy(copy);
    }

    /// <summary>True while a goal flight is in the air or a move's cascade has not reached its end.</summary>
    public bool OutcomePending => rules.OutcomePending;

    // Where a flight lands is the goal kind's look's to say.
    private Vector3 FlightDestination(int i)
    {
        var dest = GoalKindLooks.Of(level.goal).FlightTarget(this, i);
        if (dest != null) return GoalDisplayHooks.WorldPositionOf(world, dest);
        var camera = world.mainCamera;
        return camera == null ? new Vector3(0, 9, 0) : camera.ScreenToWorldPoint(new Vector2(world.screenSize.X / 2, 80));
    }

    public bool IsGoalDone() => rules.IsGoalDone();

    /// <summary>The outcome decision after a settled move, a finished flight, or a second of a time level.</summary>
    public void CheckWinLose() => rules.CheckWinLose();

    public void RestartTimer() => rules.RestartTimer();

    // A second passes before each one is taken, so a restarted clock (a continue) shows its full time first.
    public IEnumerator TimeTick() => rules.TimeTick();
}
