using System.Collections;
using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The heads-up display's side of the level: the score bar and star markers, the goal widgets and their
/// descriptions, the flights of what was collected to its widget, and the praise for a long chain.
/// </summary>
public sealed class HudPresenter(LevelManager lm, BoardRules rules)
{
    private World world => lm.world;
    private SoundBase? Sound => SoundBase.In(world);

    public bool showPopupScores = true;
    public GameObject? star1Anim, star2Anim, star3Anim;
    public GameObject? ingrObject, blocksObject, scoreTargetObject, cageTargetObject, bombTargetObject;
    public List<GameObject> listIngredientsGUIObjects = [];
    public GameObject?[] gratzWords = new GameObject?[3];
    /// <summary>Half a flight per second: a goal's flight lasts one second.</summary>
    public const float GoalFlightRate = BoardRules.GoalFlightRate;

    // A score was added: the star bar and markers follow, and a number floats up.
    public void ScoreAdded(int value, Vector3 pos, int color)
    {
        UpdateBar();
        ShowStars();
        CharacterHooks.Of(world).NotifyScoreChanged();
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
        LightStar(star1Anim, lm.star1);
        LightStar(star2Anim, lm.star2);
        LightStar(star3Anim, lm.star3);
    }

    private void LightStar(GameObject? marker, int threshold)
    {
        if (marker == null || rules.score < threshold) return;
        if (!marker.activeSelf && Sound is { } sound) sound.PlaySound(sound.getStarIngr);
        marker.SetActive(true);
    }

    public void UpdateBar()
    {
        float fill = lm.star3 <= 0 ? 1f : (float)rules.score / lm.star3;
        ScoreBarHooks.Of(world).Update(fill);
    }

    public int GetActualIngredients() => GoalKindLooks.Of(lm.level.goal).Entries(lm);

    /// <summary>Goal set-up at level start.</summary>
    public void InitTargets()
    {
        foreach (var panel in (GameObject?[])[ingrObject, blocksObject, scoreTargetObject, cageTargetObject, bombTargetObject])
            panel?.SetActive(false);
        foreach (var obj in listIngredientsGUIObjects) world.Destroy(obj);
        listIngredientsGUIObjects.Clear();
        var look = GoalKindLooks.Of(lm.level.goal);
        look.Show(lm);
        if (look.entryWidgets) GoalDisplayHooks.Of(world).CreateCollectableTarget(lm);
    }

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
        lm.StartRoutine(FlightLook(copy, goal));
    }

    /// <summary>A goal's flight that counts: the picture <paramref name="copy"/> is shown flying to goal <paramref name="i"/>.</summary>
    public void StartAnimateIngredient(GameObject copy, int i)
    {
        rules.GoalFlight(null, null, i, 1f);
        if (!world.skipVisualWork) lm.StartRoutine(FlightLook(copy, i));
        else world.Destroy(copy);
    }

    private IEnumerator FlightLook(GameObject copy, int i)
    {
        var start = copy.position;
        var destination = FlightDestination(i);
        float ry = world.CosmeticRandom.Range(-2f, 0.5f);
        var xCurve = new Curve((0, start.X), (0.4f, destination.X));
        var yCurve = new Curve((0, start.Y), (0.2f, start.Y + ry), (0.5f, destination.Y));
        double t0 = world.Clock.time;
        while (true)
        {
            float e = (float)((world.Clock.time - t0) * GoalFlightRate);
            if (e >= 0.5f) break;
            copy.localPosition = new Vector3(xCurve.Evaluate(e), yCurve.Evaluate(e), start.Z);
            copy.localRotation += world.Clock.deltaTime * 1000f;
            yield return WaitForFixedUpdate.Instance;
        }
        world.Destroy(copy);
    }

    // Where a flight lands is the goal kind's look's to say.
    private Vector3 FlightDestination(int i)
    {
        var dest = GoalKindLooks.Of(lm.level.goal).FlightTarget(lm, i);
        if (dest != null) return GoalDisplayHooks.WorldPositionOf(world, dest);
        var camera = world.mainCamera;
        return camera == null ? new Vector3(0, 9, 0) : camera.ScreenToWorldPoint(new Vector2(world.screenSize.X / 2, 80));
    }

    /// <summary>Resource path of the goal widget template.</summary>
    public const string CollectGuiTemplate = "Prefabs/CollectGUIObj";
    /// <summary>Distance between two goal widgets in the dialog look and in the level.</summary>
    public const float DialogGoalSpacing = 200f, LevelGoalSpacing = 100f;

    /// <summary>
    /// One line per goal kind, shown by the "TargetDescription1" label: 1 blocks, 2 ingredients, 3 colours,
    /// 4 cages, 5 bombs, 6 score ("%n" the points, "%s" the stars); 0 is a general line.
    /// </summary>
    public string[] targetDiscriptions =
    [
        "Complete the goal to win",
        "Clear all the blocks",
        "Bring the ingredients down",
        "Collect the pieces shown",
        "Break all the cages",
        "Defuse the time bombs",
        "Score %n for a %s-star win",
    ];

    /// <summary>The description of the level's goal, placeholders filled in.</summary>
    public string GetTargetDescription()
    {
        var look = GoalKindLooks.Of(lm.level.goal);
        int index = look.descriptionLine;
        if (index < 0 || index >= targetDiscriptions.Length) return "";
        return look.Describe(lm, targetDiscriptions[index]);
    }

    /// <summary>
    /// Builds one goal widget per goal entry that still has something to collect under <paramref name="parent"/>,
    /// in the dialog look or the level look. The goal is read from <see cref="LevelManager.target"/>; <paramref name="tar"/> is not used.
    /// </summary>
    public void CreateCollectableTarget(GameObject? parent, Target tar, bool ForDialog)
    {
        if (parent == null) return;
        if (!world.Resources.HasTemplate(CollectGuiTemplate)) GoalWidgetTemplate.Register(world);
        parent.SetActive(true);
        var pieceSprites = PieceSprites();

        var look = GoalKindLooks.Of(lm.level.goal);
        var icons = new List<Sprite?>();
        int entries = look.WidgetEntries(lm, icons, pieceSprites);
        if (entries < 0) return;
        entries = Math.Min(entries, lm.ingrTarget.Count);

        int shown = 0;
        for (int i = 0; i < entries; i++)
            if (lm.ingrTarget[i].count > 0) shown++;

        float spacing = ForDialog ? DialogGoalSpacing : LevelGoalSpacing;
        float w = GoalWidgetTemplate.Width;
        float parentWidth = shown > 0 ? spacing * (shown - 1) + w : 0;
        if (parent.GetComponent<UiImage>() is { } frame) frame.size = new Vector2(parentWidth, frame.size.Y);

        int k = 0;
        for (int i = 0; i < entries; i++)
        {
            var record = lm.ingrTarget[i];
            if (record.count <= 0) continue;
            var widget = world.Instantiate(CollectGuiTemplate);
            widget.name = "Ingr" + i.ToString(CultureInfo.InvariantCulture);
            var gui = widget.GetComponent<TargetGUI>();
            gui?.SetBack(ForDialog);
            listIngredientsGUIObjects.Add(widget);
            if (look.listsIcons && k < icons.Count && widget.FindChild("Image")?.GetComponent<UiImage>() is { } icon)
                icon.sprite = look.Icon(gui, icons[k]);
            gui?.tile?.SetActive(look.onTile);
            var count = widget.FindChild("CountIngr")?.GetComponent<HudCounter>();
            if (count != null)
            {
                count.ingrTrackNumber = i;
                count.totalCount = record.count;
            }
            var forMenu = widget.FindChild("CountIngrForMenu")?.GetComponent<HudCounter>();
            if (forMenu != null) forMenu.totalCount = record.count;
            look.DressWidget(lm, gui, record, count, forMenu);
            widget.SetParent(parent);
            widget.localScale = Vector3.One;
            widget.localPosition = new Vector3(spacing * k - parentWidth / 2 + w / 2, 0, 0);
            k++;
        }
    }

    /// <summary>The piece pictures, one per colour, as the piece template dresses its pieces.</summary>
    private Sprite[] PieceSprites()
    {
        var dressed = new Item();
        BoardTemplates.DressPiece(dressed, world);
        return dressed.items;
    }

    // The move's cascade has settled and its outcome is decided: a long chain is praised.
    public void MoveEnded()
    {
        if (lm.gameStatus == GameState.Playing) ShowPraise();
    }

    private void ShowPraise()
    {
        int index = rules.combo >= 12 ? 2 : rules.combo >= 9 ? 1 : rules.combo >= 6 ? 0 : -1;
        if (index < 0) return;
        var word = gratzWords[index];
        if (word == null) return;
        word.SetActive(true);
        if (Sound is { } sound) sound.PlaySound(sound.gratz);
    }
}
