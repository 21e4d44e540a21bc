/*
 * Assembles the display while the game scene is being built and leaves it hidden until a level is
 * entered. Build sets up the goal template and the world's goal and score hooks, then the card
 * methods hang their widgets under one common root. Objects that play has to reach later are
 * stored in lm.Hud: the ingredient row, the lit stars and the praise words. A LevelHudSwitch
 * outside that root turns the whole tree on and off.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// Builds the in-level heads-up display on the level canvas and hands its goal objects to the level controller.
/// Above the board: a card with the moves or time left, a card with the goal widgets, and a card with the
/// score and the star bar. The praise words for long chains appear over the board.
/// </summary>
public static class LevelHud
{
    public const string RootName = "Level";

    // Layout in logical pixels from the screen centre (y up); the board stays below y = +260.
    private const float TopRowY = 548, TopRowHeight = 150;
    /// <summary>
    /// The top row spans y 473 to 623 and this one 338 to 448, which leaves 25 between the rows and
    /// 78 above the board's limit.
    /// </summary>
    private const float ScoreRowY = 393, ScoreRowHeight = 110;
    private const float LimitCardX = -256, LimitCardWidth = 180;
    /// <summary>
    /// Spans x -156 to 346; the limit card spans -346 to -166, so the two cards with their gap of
    /// 10 are exactly as wide as the score row, 692.
    /// </summary>
    private const float GoalCardX = 95, GoalCardWidth = 502;
    private const float ScoreRowWidth = 692;
    // Captions stay readable in a 540 x 960 window, where one logical pixel is three quarters of a pixel.
    private const float CaptionSize = 27;
    /// <summary>
    /// BarHeight and StarSize are sizes before BarScale: a star of 54 shows at about 44.
    /// </summary>
    private const float BarX = 80, BarScale = 0.82f, BarHeight = 38, StarSize = 54;

    public static void Build(World world, GameObject levelCanvas, LevelManager lm)
    {
        GoalWidgetTemplate.Register(world);
        // The panel is read from m.Hud when the hook is called, so it may be set before
        // BuildGoalCard creates that panel.
        GoalDisplayHooks.Of(world).CollectableTargetBuilder = static m => m.CreateCollectableTarget(m.Hud.ingrObject, m.target, false);
        var showFill = ProgressBarScript.ShowFillIn(world);
        // Removing first keeps a second Build in the same world from subscribing twice. This
        // relies on ShowFillIn giving an equal delegate for the same world; removing one that is
        // not subscribed does nothing.
        ScoreBarHooks.Of(world).displayChanged -= showFill;
        ScoreBarHooks.Of(world).displayChanged += showFill;

        var root = UiBuilder.Node(levelCanvas, RootName, Vector2.Zero);
        BuildLimitCard(world, root);
        BuildGoalCard(world, root, lm);
        BuildScoreCard(world, root, lm);
        BuildPraise(root, lm);
        root.SetActive(false);

        // The game scene creates this node beforehand with its PrePlay component, so it is reused;
        // a new one is made only when none is found.
        var prePlay = levelCanvas.FindChild("PrePlay") ?? UiBuilder.Node(levelCanvas, "PrePlay", Vector2.Zero);
        PrePlayPanel.Build(world, prePlay);
        if (prePlay.activeSelf) prePlay.SetActive(false);

        // The switch must stay outside the root: it unsubscribes when disabled, so hiding the
        // display would also cut it off from the next level entry.
        var hudSwitch = UiBuilder.Node(levelCanvas, "HudSwitch", Vector2.Zero).AddComponent<LevelHudSwitch>();
        hudSwitch.hud = root;
    }

    private static void BuildLimitCard(World world, GameObject root)
    {
        var card = HudStyle.Card(root, "LimitCard", new Vector2(LimitCardX, TopRowY), new Vector2(LimitCardWidth, TopRowHeight)).gameObject;
        var icon = UiBuilder.Image(card, "MovesTime", null, new Vector2(-62, 42), new Vector2(30, 30), order: 12);
        icon.gameObject.AddComponent<MovesTime>().sprites =
            [world.Resources.GetSprite("Sprites/items/piece_4"), world.Resources.GetSprite("Sprites/ui/boost_extratime")];
        var caption = HudStyle.Title(card, "MovesLabel", "MOVES", new Vector2(16, 42), CaptionSize);
        caption.gameObject.AddComponent<MovesLabel>();
        // Drawn at half size for moves; a time limit shrinks it further so "01:15" fits.
        var limit = HudStyle.Number(card, "Limit", new Vector2(0, -16), 128, HudCounter.NormalColor, outline: 5);
        limit.outlineColor = Color.White;
        limit.gameObject.localScale = new Vector3(0.5f, 0.5f, 1);
        limit.gameObject.AddComponent<HudCounter>();
    }

    private static void BuildGoalCard(World world, GameObject root, LevelManager lm)
    {
        var card = HudStyle.Card(root, "GoalCard", new Vector2(GoalCardX, TopRowY), new Vector2(GoalCardWidth, TopRowHeight)).gameObject;
        var goals = UiBuilder.Node(card, "Goals", new Vector2(0, 2));

        // A transparent frame that starts with no width; GoalPanelFit reads its width every frame
        // to scale the row.
        var ingredients = UiBuilder.Image(goals, "Ingredients", null, Vector2.Zero, new Vector2(0, GoalWidgetTemplate.Height), Color.Clear);
        // Leaves 18 free on each side: the limit is 502 - 36 = 466, so a row 600 wide is scaled to
        // about 0.78.
        ingredients.gameObject.AddComponent<GoalPanelFit>().maxWidth = GoalCardWidth - 36;
        ingredients.gameObject.SetActive(false);
        lm.Hud.ingrObject = ingredients.gameObject;

        // Each goal kind's own widget, from its look.
        foreach (var look in GoalKindLooks.All) look.BuildWidget(world, goals, lm, CaptionSize);
    }

    private static void BuildScoreCard(World world, GameObject root, LevelManager lm)
    {
        var card = HudStyle.Card(root, "ScoreCard", new Vector2(0, ScoreRowY), new Vector2(ScoreRowWidth, ScoreRowHeight)).gameObject;
        HudStyle.Title(card, "ScoreCaption", "SCORE", new Vector2(-254, 24), CaptionSize);
        HudStyle.Number(card, "Score", new Vector2(-254, -14), 40, HudStyle.Ink).gameObject.AddComponent<HudCounter>();

        var bar = UiBuilder.Node(card, "ScoreBar", new Vector2(BarX, 0));
        bar.localScale = new Vector3(BarScale, BarScale, 1);
        var size = new Vector2(ProgressBarScript.BarWidth, BarHeight);
        // The fill has the full bar width from the start; how much of it shows depends on the
        // cover one order above.
        UiBuilder.Image(bar, "Fill", "Sprites/ui/bar_fill", Vector2.Zero, size, order: 12);
        // The cover over the unearned part: turned half a turn so that it shrinks towards the right end.
        var cover = UiBuilder.Image(bar, "Cover", "Sprites/ui/bar_bg", Vector2.Zero, size, order: 13);
        cover.gameObject.localRotation = 180;
        var script = bar.AddComponent<ProgressBarScript>();
        script.slider = cover;
        script.markerGap = StarSize;
        script.markerInset = StarSize / 2;

        var earned = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The third star's right edge meets the end of the bar, half a star in from BarWidth /
            // 2; the other two start at the middle.
            var marker = UiBuilder.Image(bar, "Star" + (i + 1), "Sprites/ui/star_off",
                new Vector2(i == 2 ? ProgressBarScript.BarWidth / 2 - StarSize / 2 : 0, 2), new Vector2(StarSize, StarSize), order: 14).gameObject;
            // A child of the grey star, so it follows wherever that marker is moved, and is drawn
            // over it.
            var on = UiBuilder.Image(marker, "On", "Sprites/ui/star_on", Vector2.Zero, new Vector2(StarSize, StarSize), order: 15).gameObject;
            var pop = on.AddComponent<PopIn>();
            pop.sparkles = Sparkles(world, on);
            on.SetActive(false);
            script.stars[i] = marker;
            earned[i] = on;
        }
        // The level controller gets the lit stars, which start inactive, while the progress bar
        // holds their grey parents.
        lm.Hud.star1Anim = earned[0];
        lm.Hud.star2Anim = earned[1];
        lm.Hud.star3Anim = earned[2];
    }

    private static ParticleEmitter Sparkles(World world, GameObject parent)
    {
        var obj = UiBuilder.Node(parent, "Sparkles", Vector2.Zero);
        var p = obj.AddComponent<ParticleEmitter>();
        p.sprite = world.Resources.GetSprite("Sprites/fx/spark");
        p.burst = 10;
        p.startSpeed = 150;
        p.lifetime = 0.55f;
        p.startSize = 26;
        p.endSize = 6;
        p.startColor = new Color(1f, 0.9f, 0.5f);
        p.endColor = new Color(1f, 0.8f, 0.3f, 0);
        // One above the lit star's 15, so the sparks fly in front of it.
        obj.AddComponent<ParticleSorting>().sortingOrder = 16;
        return p;
    }

    private static void BuildPraise(GameObject root, LevelManager lm)
    {
        var praise = UiBuilder.Node(root, "Praise", new Vector2(0, -160));
        (string name, string text, float size, Color color)[] words =
        [
            ("Great", "Great!", 76, HudStyle.Gold),
            ("Awesome", "Awesome!", 84, Color.FromHex(0xFFB13D)),
            ("Magnificent", "Magnificent!", 88, Color.FromHex(0xFF7AD9)),
        ];
        for (int i = 0; i < words.Length; i++)
        {
            var label = UiBuilder.Label(praise, words[i].name, words[i].text, Vector2.Zero, words[i].size, words[i].color,
                outline: 6, order: 40);
            label.outlineColor = HudStyle.Rim;
            label.gameObject.AddComponent<GratzWord>();
            label.gameObject.SetActive(false);
            // The array order fixes each word's index, 0 for "Great" up to 2 for "Magnificent";
            // gratzWords must already have a slot for each word added here.
            lm.Hud.gratzWords[i] = label.gameObject;
        }
    }
}
