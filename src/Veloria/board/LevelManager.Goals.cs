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
    private Routine? _timer;

    /// <summary>Adds a score, moves the star bar and shows a floating number.</summary>
    public void PopupScore(int value, Vector3 pos, int color)
    {
        Score += value;
        UpdateBar();
        CheckStars();
        CharacterHooks.ScoreChanged();
        if (!showPopupScores || world.skipVisualWork) return;
        L.d("POp up Score ");
        BoardEffects.ScorePopup(world, value, pos, color);
    }

    /// <summary>Stars only rise; each star marker sounds once when it first lights.</summary>
    public void CheckStars()
    {
        if (Score >= star1 && stars < 1) stars = 1;
        if (Score >= star2 && stars < 2) stars = 2;
        if (Score >= star3 && stars < 3) stars = 3;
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

    public int GetScoresOfTargetStars() => starsTargetCount switch
    {
        CollectStars.STAR_1 => star1,
        CollectStars.STARS_2 => star2,
        CollectStars.STARS_3 => star3,
        _ => int.MaxValue,
    };

    public int GetActualIngredients() => target switch
    {
        Target.COLLECT => ingrTarget.Count,
        Target.ITEMS => collectItems.Length,
        _ => 0,
    };

    // Added up wide and capped, so counts set by hand or by a broken text cannot overflow inside a routine.
    public int GetRestIngredients() => (int)Math.Clamp(ingrTarget.Sum(static r => (long)r.count), int.MinValue, int.MaxValue);

    /// <summary>Goal set-up at level start.</summary>
    public void InitTargets()
    {
        foreach (var panel in (GameObject?[])[ingrObject, blocksObject, scoreTargetObject, cageTargetObject, bombTargetObject])
            panel?.SetActive(false);
        foreach (var obj in listIngredientsGUIObjects) world.Destroy(obj);
        listIngredientsGUIObjects.Clear();
        switch (target)
        {
            case Target.COLLECT:
            case Target.ITEMS:
                L.d(target == Target.COLLECT ? "TARGET COLLECT" : "TARGET ITEMS");
                GoalDisplayHooks.CreateCollectableTarget(this);
                break;
            case Target.BLOCKS:
                L.d("TARGET BLOCKS");
                if (targetBlocks >= 1) ShowFixedGoal(blocksObject, "TargetBlocks", targetBlocks);
                break;
            case Target.CAGES:
                L.d("TARGET CAGES");
                ShowFixedGoal(cageTargetObject, "TargetCages", TargetCages);
                break;
            case Target.BOMBS:
                L.d("TARGET BOMB");
                InitBombs();
                ShowFixedGoal(bombTargetObject, "TargetBombs", bombsCollect);
                break;
            default:
                L.d("TARGET SCORE");
                scoreTargetObject?.SetActive(true);
                break;
        }
    }

    // A fixed goal widget: shown, its counter given the goal's full amount.
    private static void ShowFixedGoal(GameObject? panel, string counter, int total)
    {
        if (panel == null) return;
        panel.SetActive(true);
        foreach (var label in panel.GetComponentsInChildren<Counter_>(includeInactive: true))
            if (label.gameObject.name == counter) label.totalCount = total;
    }

    /// <summary>Counts a destroyed piece or removed block layer towards the goal and flies it to its widget.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        if (obj.GetComponent<Item>() is { } piece) PieceDestroyed(piece.piece);
        else if (obj.GetComponent<Square>() is { } layer) LayerGoal(obj.position, layer.GetComponent<SpriteRenderer>()?.sprite);
    }

    /// <summary>A destroyed piece counts towards an ingredients, colours or bombs goal.</summary>
    internal void PieceDestroyed(Piece piece)
    {
        var view = piece.view;
        var from = piece.position;
        for (int i = 0; i < NumIngredients && i < ingrTarget.Count; i++)
        {
            if (ingrTarget[i].count < 1) continue;
            if (piece.CurrentType == ItemsTypes.INGREDIENT && piece.COLOR == 1000 + i)
                Fly(from, view?.sprRenderer.sprite, i, 0.5f);
            else if (piece.CurrentType == ItemsTypes.NONE && i < collectItems.Length && piece.COLOR == (int)collectItems[i] - 1)
                Fly(from, view != null ? Pick(view.items, piece.COLOR) : null, i, 0.5f);
        }
        if (target == Target.BOMBS && piece.CurrentType == ItemsTypes.BOMB)
            Fly(from, view?.sprRenderer.sprite, 0, 0.25f);
    }

    /// <summary>A layer knocked off a cell: its goal, then its score.</summary>
    internal void LayerDestroyed(Cell cell, SquareTypes kind)
    {
        var pos = cell.position;
        switch (kind)
        {
            case SquareTypes.BLOCK:
                var top = cell.view is { block.Count: > 0 } v ? v.block[^1] : null;
                LayerGoal(top?.position ?? pos, top?.GetComponent<SpriteRenderer>()?.sprite);
                PopupScore(scoreForBlock, pos, 0);
                TargetBlocks--;
                break;
            case SquareTypes.WIREBLOCK:
                TargetCages--;
                PopupScore(scoreForWireBlock, pos, 0);
                break;
            case SquareTypes.SOLIDBLOCK:
                PopupScore(scoreForSolidBlock, pos, 0);
                break;
            case SquareTypes.THRIVING:
                PopupScore(scoreForThrivingBlock, pos, 0);
                break;
        }
    }

    // A block layer is a goal only on a blocks level; elsewhere it would count as the first ingredient or colour.
    private void LayerGoal(Vector3 from, Sprite? sprite)
    {
        if (target == Target.BLOCKS && targetBlocks >= 1) Fly(from, sprite, 0, 0.5f);
    }

    private static Sprite? Pick(Sprite[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private void Fly(Vector3 from, Sprite? sprite, int goal, float scale)
    {
        var copy = world.CreateObject("TargetFlight");
        copy.position = from + new Vector3(0, 0, -1);
        copy.localScale = new Vector3(scale, scale, 1);
        var r = copy.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = 20;
        StartAnimateIngredient(copy, goal);
    }

    public void StartAnimateIngredient(GameObject copy, int i) => StartRoutine(AnimateIngredient(copy, i));

    /// <summary>Half a flight per second: a goal's flight lasts one second.</summary>
    public const float GoalFlightRate = 0.5f;

    private IEnumerator AnimateIngredient(GameObject copy, int i)
    {
        flightsInAir++;
        try
        {
            var start = copy.position;
            var destination = FlightDestination(i);
            float ry = CosmeticRandom.Range(-2f, 0.5f);
            var xCurve = new Curve((0, start.X), (0.4f, destination.X));
            var yCurve = new Curve((0, start.Y), (0.2f, start.Y + ry), (0.5f, destination.Y));
            double t0 = Time.time;
            // The flight's length paces the goal check, so it is a rule's time, not a draw.
            float rate = GoalFlightRate;
            if (ingrTarget.Count > 0 && i < ingrTarget.Count && ingrTarget[i].count >= 1) ingrTarget[i].count--;
            while (true)
            {
                float e = (float)((Time.time - t0) * rate);
                if (e >= 0.5f) break;
                copy.localPosition = new Vector3(xCurve.Evaluate(e), yCurve.Evaluate(e), start.Z);
                copy.localRotation += Time.deltaTime * 1000f;
                yield return WaitForFixedUpdate.Instance;
            }
            if (target == Target.BOMBS) TargetBombs++;
            world.Destroy(copy);
        }
        finally
        {
            flightsInAir--;
        }
        // The last flight to land decides, unless a move's cascade is still running: its end decides then.
        if (gameStatus == GameState.Playing && !OutcomePending) CheckWinLose();
    }

    /// <summary>True while a goal flight is in the air or a move's cascade has not reached its end.</summary>
    public bool OutcomePending => flightsInAir > 0 || rules.moveUndecided;

    // Goal widgets are named "Ingr0".."Ingr5" under the goal panel; the blocks and bombs panels are single.
    private Vector3 FlightDestination(int i)
    {
        GameObject? dest = target switch
        {
            Target.COLLECT or Target.ITEMS => ingrObject?.FindChild("Ingr" + i.ToString(CultureInfo.InvariantCulture)),
            Target.BLOCKS => blocksObject,
            Target.BOMBS => bombTargetObject,
            _ => null,
        };
        if (dest != null) return GoalDisplayHooks.WorldPositionOf(world, dest);
        var camera = world.mainCamera;
        return camera == null ? new Vector3(0, 9, 0) : camera.ScreenToWorldPoint(new Vector2(world.screenSize.X / 2, 80));
    }

    public bool IsGoalDone() => target switch
    {
        Target.SCORE => Score >= GetScoresOfTargetStars(),
        Target.COLLECT or Target.ITEMS => GetRestIngredients() <= 0,
        Target.BLOCKS => targetBlocks <= 0,
        Target.CAGES => TargetCages <= 0,
        Target.BOMBS => TargetBombs >= bombsCollect,
        _ => false,
    };

    /// <summary>The outcome decision after a settled move, a finished flight, or a second of a time level.</summary>
    public void CheckWinLose()
    {
        bool done = IsGoalDone();
        bool wins = target == Target.SCORE ? done : done && Score >= star1;
        if (Limit > 0)
        {
            if (wins) gameStatus = GameState.PreWinAnimations;
            return;
        }
        Limit = 0;
        gameStatus = wins ? GameState.PreWinAnimations : GameState.GameOver;
    }

    public void RestartTimer()
    {
        if (limitType != LIMIT.TIME) return;
        _timer?.Stop();
        _timer = StartRoutine(TimeTick());
    }

    // A second passes before each one is taken, so a restarted clock (a continue) shows its full time first.
    public IEnumerator TimeTick()
    {
        while (gameStatus is not (GameState.Map or GameState.GameOver) && Limit >= 1)
        {
            yield return new WaitForSeconds(1f);
            if (gameStatus == GameState.Playing && limitType == LIMIT.TIME)
            {
                Limit--;
                // Time running out while a move or a flight is unfinished: they decide when they end.
                if (!OutcomePending) CheckWinLose();
            }
        }
    }
}
