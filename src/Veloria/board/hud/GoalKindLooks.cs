using System.Numerics;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// How each kind of goal is shown, found by the goal kind's class: its description, its widgets in the level's
/// display (and what they count), where its flights land, and its picture on the level's start panel. Each
/// kind's look is one registration here, beside the others; a new kind of goal registers its own.
/// </summary>
public static class GoalKindLooks
{
    /// <summary>A goal kind's look. The display's objects are the level controller's and the start panel's.</summary>
    public abstract class Look
    {
        /// <summary>The line of <see cref="LevelManager.targetDiscriptions"/> that describes the goal; -1 for none.</summary>
        public abstract int descriptionLine { get; }

        /// <summary>The description's line with its placeholders filled in.</summary>
        public virtual string Describe(LevelManager lm, string line) => line;

        /// <summary>
        /// Builds the goal's own widget in the display's goal panel <paramref name="goals"/> and hands it to the level
        /// controller; goals shown by the panel's entry widgets build none.
        /// </summary>
        public virtual void BuildWidget(World world, GameObject goals, LevelManager lm, float captionSize) { }

        /// <summary>Shows the goal's widgets as the board is built, their counters given the goal's full amount.</summary>
        public abstract void Show(LevelManager lm);

        /// <summary>The display builds the goal's widgets, one per entry, once <see cref="Show"/> has run.</summary>
        public virtual bool entryWidgets => false;

        /// <summary>How many entries (ingredients, colours) the level's goal lists; 0 for a goal of no entries.</summary>
        public virtual int Entries(LevelManager lm) => 0;

        /// <summary>Shows the goal's widgets while the start panel is up; nothing of the level's state changes.</summary>
        public abstract void Preview(LevelManager lm);

        /// <summary>
        /// The number of goal widgets to build, one per entry, adding their icons to <paramref name="icons"/> (and the
        /// record of a single-entry goal to the level); -1 when the goal builds none.
        /// </summary>
        public virtual int WidgetEntries(LevelManager lm, List<Sprite?> icons, Sprite[] pieceSprites) => -1;

        /// <summary>A widget's icon comes from the one listed for its entry; false leaves it to <see cref="DressWidget"/>.</summary>
        public virtual bool listsIcons => true;

        /// <summary>The icon a widget shows for the one listed for it.</summary>
        public virtual Sprite? Icon(TargetGUI? gui, Sprite? listed) => listed;

        /// <summary>The icon sits on a board square, for the obstacles that sit on one.</summary>
        public virtual bool onTile => false;

        /// <summary>Gives a built widget what the goal kind shows on it beyond its icon and counts.</summary>
        public virtual void DressWidget(LevelManager lm, TargetGUI? gui, CollectedIngredients record, HudCounter? count, HudCounter? forMenu) { }

        /// <summary>The widget a flight toward goal entry <paramref name="i"/> lands on; none flies to the top of the screen.</summary>
        public virtual GameObject? FlightTarget(LevelManager lm, int i) => null;

        /// <summary>The dialog look shows the goal's full amount; "-" otherwise.</summary>
        public virtual bool showsAmount => true;

        /// <summary>The display's "TargetScore" label shows the score the goal asks for.</summary>
        public virtual bool showsTargetScore => false;

        /// <summary>Shows the goal's picture on the start panel (its other pictures are hidden).</summary>
        public abstract void ShowOnStartPanel(PrePlay panel, LevelManager lm);

        /// <summary>What is left of the goal, as the failed dialog says it ("3 cages left"); empty when nothing is.</summary>
        public virtual string Left(LevelManager lm) => "";

        /// <summary>Whether the goal is met, as the continue offer ticks it; null leaves its line as it was.</summary>
        public virtual bool? Done(LevelManager lm) => null;

        /// <summary>"<paramref name="count"/> things left", or empty when none are.</summary>
        protected static string Left(int count, string one, string many) =>
            count <= 0 ? "" : Number(count) + " " + (count == 1 ? one : many) + " left";

        /// <summary>A new goal record for a single-entry goal; the first record then carries the goal's amount.</summary>
        protected static void AppendGoalRecord(LevelManager lm, int firstCount)
        {
            lm.ingrTarget.Add(new CollectedIngredients());
            lm.ingrTarget[0].count = firstCount;
        }

        /// <summary>The start panel shows the score goal unless the level's first two records still count something.</summary>
        protected static void ShowScoreUnlessPending(PrePlay panel, LevelManager lm)
        {
            bool pending = lm.ingrTarget.Count > 0 && lm.ingrTarget[0].count != 0
                || lm.ingrTarget.Count > 1 && lm.ingrTarget[1].count != 0;
            if (!pending) panel.ShowScoreGoal();
        }

        /// <summary>A fixed widget: shown, its counter named <paramref name="counter"/> given the goal's full amount.</summary>
        protected static void ShowFixedGoal(GameObject? widget, string counter, int total)
        {
            if (widget == null) return;
            widget.SetActive(true);
            foreach (var label in widget.GetComponentsInChildren<HudCounter>(includeInactive: true))
                if (label.gameObject.name == counter) label.totalCount = total;
        }
    }

    /// <summary>Reach a score: a star with the stars asked for, and the score that earns them.</summary>
    private sealed class ScoreLook : Look
    {
        public override int descriptionLine => 6;

        public override string Describe(LevelManager lm, string line) =>
            line.Replace("%n", Number(lm.GetScoresOfTargetStars()), StringComparison.Ordinal)
                .Replace("%s", Number((int)lm.starsTargetCount), StringComparison.Ordinal);

        public override void Show(LevelManager lm)
        {
            L.d("TARGET SCORE");
            lm.Hud.scoreTargetObject?.SetActive(true);
        }

        public override void Preview(LevelManager lm) => lm.Hud.scoreTargetObject?.SetActive(true);

        public override int WidgetEntries(LevelManager lm, List<Sprite?> icons, Sprite[] pieceSprites)
        {
            icons.Add(null);
            AppendGoalRecord(lm, 1);
            return 1;
        }

        // The score icon is the template's own picture.
        public override Sprite? Icon(TargetGUI? gui, Sprite? listed) => gui?.star;

        public override void DressWidget(LevelManager lm, TargetGUI? gui, CollectedIngredients record, HudCounter? count, HudCounter? forMenu)
        {
            if (forMenu != null) forMenu.totalCount = (int)lm.starsTargetCount;
        }

        public override bool showsTargetScore => true;

        // A star with the stars reached out of those asked for, and the score that earns them.
        public override void BuildWidget(World world, GameObject goals, LevelManager lm, float captionSize)
        {
            var score = GoalWidgetTemplate.BuildFixed(world, goals, "ScoreGoal", "CountStar", GoalWidgetTemplate.StarSprite);
            score.localPosition = new Vector3(-70, 0, 0);
            // The count is captioned like the target beside it, so "0/1" reads as stars reached, not as a star.
            score.FindChild("Image")!.localPosition = new Vector3(-92, 0, 0);
            HudStyle.Title(score, "StarsCaption", "STARS", new Vector2(0, 24), captionSize);
            score.FindChild("CountStar")!.localPosition = new Vector3(0, -16, 0);
            score.FindChild("CountStar")!.GetComponent<TextLabel>()!.fontSize = 40;
            score.FindChild("Check")!.localPosition = new Vector3(0, -14, 0);
            var target = UiBuilder.Node(score, "Target", new Vector2(160, 0));
            HudStyle.Title(target, "Caption", "TARGET", new Vector2(0, 24), captionSize);
            HudStyle.Number(target, "TargetScore", new Vector2(0, -16), 40, HudStyle.Ink).gameObject.AddComponent<HudCounter>();
            lm.Hud.scoreTargetObject = score;
        }

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm) => panel.ShowScoreGoal();

        public override bool? Done(LevelManager lm) => LevelManager.ScoreIn(lm.world) >= lm.GetScoresOfTargetStars();
    }

    /// <summary>The goals counted by the widgets of the goal panel, one per entry ("Ingr0".."Ingr5").</summary>
    private abstract class EntriesLook : Look
    {
        protected abstract string logName { get; }

        public override void Show(LevelManager lm) => L.d(logName);

        public override bool entryWidgets => true;

        public override void Preview(LevelManager lm) => lm.CreateCollectableTarget(lm.Hud.ingrObject, lm.target, false);

        public override GameObject? FlightTarget(LevelManager lm, int i) => lm.Hud.ingrObject?.FindChild("Ingr" + Number(i));

        public override bool? Done(LevelManager lm) => lm.ingrTarget.All(static r => r.count < 1);
    }

    /// <summary>Bring ingredients down: each widget shows its ingredient's picture.</summary>
    private sealed class CollectLook : EntriesLook
    {
        public override int descriptionLine => 2;
        protected override string logName => "TARGET COLLECT";

        public override int Entries(LevelManager lm) => lm.ingrTarget.Count;

        public override string Left(LevelManager lm) => Left(lm.rules.GetRestIngredients(), "ingredient", "ingredients");

        public override int WidgetEntries(LevelManager lm, List<Sprite?> icons, Sprite[] pieceSprites) =>
            Math.Min(lm.NumIngredients, lm.ingrTarget.Count);

        public override bool listsIcons => false;

        public override void DressWidget(LevelManager lm, TargetGUI? gui, CollectedIngredients record, HudCounter? count, HudCounter? forMenu) =>
            gui?.SetSprite(record.Picture(lm.world.Resources));

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm)
        {
            var first = lm.ingrTarget.Count > 0 ? lm.ingrTarget[0].Picture(lm.world.Resources) : null;
            var second = lm.ingrTarget.Count > 1 ? lm.ingrTarget[1].Picture(lm.world.Resources) : null;
            if (first != null)
            {
                PrePlay.SetPicture(panel.ingrObject?.FindChild("Ingr1"), first);
                PrePlay.SetPicture(panel.ingrObject?.FindChild("Ingr2"), second ?? first);
            }
            panel.ingrObject?.SetActive(true);
        }
    }

    /// <summary>Collect pieces of some colours: each widget shows its colour's piece.</summary>
    private sealed class ItemsLook : EntriesLook
    {
        /// <summary>Distance between two colours' pictures on the start panel.</summary>
        private const float StartPanelStep = 84f;

        public override int descriptionLine => 3;
        protected override string logName => "TARGET ITEMS";

        public override int Entries(LevelManager lm) => lm.collectItems.Length;

        public override string Left(LevelManager lm) => Left(lm.rules.GetRestIngredients(), "piece", "pieces");

        public override int WidgetEntries(LevelManager lm, List<Sprite?> icons, Sprite[] pieceSprites)
        {
            int entries = Math.Min(lm.NumIngredients, lm.collectItems.Length);
            for (int i = 0; i < entries; i++)
            {
                int v = (int)lm.collectItems[i];
                if (v != (int)CollectItems.None && v - 1 < pieceSprites.Length) icons.Add(pieceSprites[v - 1]);
            }
            return entries;
        }

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm)
        {
            if (panel.items is { } items)
            {
                var colours = lm.collectItems.Where(static c => c != CollectItems.None).Select(static c => (int)c - 1).ToList();
                float left = -StartPanelStep * (colours.Count - 1) / 2f;
                for (int i = 0; i < items.childCount; i++)
                {
                    var slot = items.GetChild(i);
                    bool used = i < colours.Count;
                    slot.SetActive(used);
                    if (!used) continue;
                    slot.localPosition = new Vector3(left + StartPanelStep * i, slot.localPosition.Y, 0);
                    PrePlay.SetPicture(slot, lm.world.Resources.GetSprite($"Sprites/items/piece_{colours[i]}"));
                }
            }
            panel.items?.SetActive(true);
            panel.wheel?.SetActive(false);
        }
    }

    /// <summary>A goal with one fixed widget of its own in the display, whose counter follows the goal's count.</summary>
    private abstract class FixedLook : Look
    {
        protected abstract string logName { get; }
        /// <summary>The name of the widget's counter ("TargetBlocks", ...), which chooses what it counts.</summary>
        protected abstract string counter { get; }
        /// <summary>The widget's object name and its icon.</summary>
        protected abstract string widgetName { get; }
        protected abstract string sprite { get; }
        protected abstract GameObject? Widget(LevelManager lm);
        /// <summary>Hands the built widget to the level controller.</summary>
        protected abstract void Keep(LevelManager lm, GameObject widget);
        protected abstract int Total(LevelManager lm);
        /// <summary>The widget is shown at all.</summary>
        protected virtual bool Shown(LevelManager lm) => true;

        public override void Show(LevelManager lm)
        {
            L.d(logName);
            if (Shown(lm)) ShowFixedGoal(Widget(lm), counter, Total(lm));
        }

        public override void Preview(LevelManager lm)
        {
            if (Shown(lm)) Widget(lm)?.SetActive(true);
        }

        public override void BuildWidget(World world, GameObject goals, LevelManager lm, float captionSize) =>
            Keep(lm, GoalWidgetTemplate.BuildFixed(world, goals, widgetName, counter, sprite, onTile));

        /// <summary>The icon listed for the goal's one widget, and what its one record counts.</summary>
        protected virtual Sprite? ListedIcon(LevelManager lm) => lm.world.Resources.GetSprite(sprite);
        protected virtual int RecordCount(LevelManager lm) => Total(lm);

        public override int WidgetEntries(LevelManager lm, List<Sprite?> icons, Sprite[] pieceSprites)
        {
            icons.Add(ListedIcon(lm));
            AppendGoalRecord(lm, RecordCount(lm));
            return 1;
        }

        public override void DressWidget(LevelManager lm, TargetGUI? gui, CollectedIngredients record, HudCounter? count, HudCounter? forMenu)
        {
            if (count != null) count.gameObject.name = counter;
        }
    }

    /// <summary>Clear the blocks: a block on a board square, counting the layers cleared.</summary>
    private sealed class BlocksLook : FixedLook
    {
        public override int descriptionLine => 1;
        protected override string logName => "TARGET BLOCKS";
        protected override string counter => "TargetBlocks";
        protected override string widgetName => "Blocks";
        protected override string sprite => GoalWidgetTemplate.BlockSprite;
        protected override GameObject? Widget(LevelManager lm) => lm.Hud.blocksObject;
        protected override void Keep(LevelManager lm, GameObject widget) => lm.Hud.blocksObject = widget;
        protected override int Total(LevelManager lm) => lm.targetBlocks;
        protected override bool Shown(LevelManager lm) => lm.targetBlocks >= 1;

        public override string Left(LevelManager lm) => Left(lm.targetBlocks, "block", "blocks");

        public override bool? Done(LevelManager lm) => lm.targetBlocks < 1;

        public override bool onTile => true;

        public override GameObject? FlightTarget(LevelManager lm, int i) => lm.Hud.blocksObject;

        // Block squares alone do not make the goal: a level with no blocks left shows the score goal.
        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm)
        {
            if (lm.targetBlocks > 0) panel.blocksObject?.SetActive(true);
            else ShowScoreUnlessPending(panel, lm);
        }
    }

    /// <summary>Break the cages: a cage on a board square, counting the cages broken.</summary>
    private sealed class CagesLook : FixedLook
    {
        public override int descriptionLine => 4;
        protected override string logName => "TARGET CAGES";
        protected override string counter => "TargetCages";
        protected override string widgetName => "Cages";
        protected override string sprite => GoalWidgetTemplate.CageSprite;
        protected override GameObject? Widget(LevelManager lm) => lm.Hud.cageTargetObject;
        protected override void Keep(LevelManager lm, GameObject widget) => lm.Hud.cageTargetObject = widget;
        protected override int Total(LevelManager lm) => lm.TargetCages;

        public override string Left(LevelManager lm) => Left(lm.TargetCages, "cage", "cages");

        public override bool onTile => true;

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm) => panel.cage?.SetActive(true);
    }

    /// <summary>Defuse the time bombs: a bomb, counting the bombs defused.</summary>
    private sealed class BombsLook : FixedLook
    {
        public override int descriptionLine => 5;
        protected override string logName => "TARGET BOMB";
        protected override string counter => "TargetBombs";
        protected override string widgetName => "Bombs";
        protected override string sprite => GoalWidgetTemplate.BombSprite;
        protected override GameObject? Widget(LevelManager lm) => lm.Hud.bombTargetObject;
        protected override void Keep(LevelManager lm, GameObject widget) => lm.Hud.bombTargetObject = widget;
        protected override int Total(LevelManager lm) => lm.bombsCollect;

        public override string Left(LevelManager lm) => Left(Math.Max(0, lm.bombsCollect - lm.TargetBombs), "time bomb", "time bombs");

        // The bombs icon is the template's own picture; its one record counts one.
        protected override Sprite? ListedIcon(LevelManager lm) => null;
        protected override int RecordCount(LevelManager lm) => 1;

        public override Sprite? Icon(TargetGUI? gui, Sprite? listed) => gui?.bomb;

        public override GameObject? FlightTarget(LevelManager lm, int i) => lm.Hud.bombTargetObject;

        public override bool showsAmount => false;

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm) => panel.bomb?.SetActive(true);
    }

    /// <summary>A goal value no kind has: described by nothing, shown as the score goal, building no widgets.</summary>
    private sealed class UnknownLook : Look
    {
        public override int descriptionLine => -1;

        public override void Show(LevelManager lm)
        {
            L.d("TARGET SCORE");
            lm.Hud.scoreTargetObject?.SetActive(true);
        }

        public override void Preview(LevelManager lm) => lm.Hud.scoreTargetObject?.SetActive(true);

        public override void ShowOnStartPanel(PrePlay panel, LevelManager lm) => ShowScoreUnlessPending(panel, lm);
    }

    private static readonly Look Unknown = new UnknownLook();

    // In the order the display builds their widgets.
    private static readonly KindLookTable<GoalKind, Look> Table = new(
    [
        (typeof(CollectGoal), new CollectLook()),
        (typeof(ItemsGoal), new ItemsLook()),
        (typeof(BlocksGoal), new BlocksLook()),
        (typeof(CagesGoal), new CagesLook()),
        (typeof(BombsGoal), new BombsLook()),
        (typeof(ScoreGoal), new ScoreLook()),
    ]);

    /// <summary>Every registered look, in the order the display builds their widgets.</summary>
    public static IReadOnlyList<Look> All => Table.All;

    /// <summary>The look of a goal kind; a kind with none is shown as the score goal with no widgets of its own.</summary>
    public static Look Of(GoalKind kind) => Table.Find(kind) ?? Unknown;

    /// <summary>Gives goal kind <typeparamref name="TKind"/> its look, replacing the one it had.</summary>
    public static void Register<TKind>(Look look) where TKind : GoalKind => Table.Register<TKind>(look);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
