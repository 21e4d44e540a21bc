using Veloria.Board;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>The picture pages, and which a level brings: each element the first time a level has it.</summary>
public static class TutorialPages
{
    public static readonly TutorialPage Blocks = new("Blocks", "Blocks",
        "Clear the pieces that sit on a block to break it. Double blocks take two hits.", ["Sprites/board/block", "Sprites/board/block_double"], true);
    public static readonly TutorialPage Cages = new("Cages", "Cages",
        "A caged piece cannot move. Chain it, or clear next to it, to break the cage.", ["Sprites/board/cage"], true);
    public static readonly TutorialPage Solid = new("Solid", "Solid blocks",
        "Solid blocks fill their square. Clear pieces next to them to crack them.", ["Sprites/board/solid", "Sprites/board/solid_double"], true);
    public static readonly TutorialPage Thriving = new("Thriving", "Thriving blocks",
        "They grow onto a neighbouring square after a move that breaks none of them. Clear next to them.", ["Sprites/board/thriving"], true);
    public static readonly TutorialPage Posts = new("Posts", "Permanent posts",
        "A post stays all level: nothing breaks it and no piece sits on it. Pieces slide down beside it, and chains go around it.",
        ["Sprites/board/undestroyable", "Sprites/ui/teach_post_slide"]);
    public static readonly TutorialPage Ingredients = new("Ingredients", "Ingredients",
        "Bring the ingredients down to the bottom row by clearing the pieces under them.", ["Sprites/items/ingredient_0", "Sprites/items/arrow_ingredient"]);
    public static readonly TutorialPage Bombs = new("Bombs", "Time bombs",
        "The number counts down with every move. Chain the bomb before it reaches zero.", ["Sprites/items/bomb_2"]);
    public static readonly TutorialPage Colours = new("Colours", "Colours goal",
        "Clear the pieces of the colours shown until every count reaches zero.", ["Sprites/items/piece_0", "Sprites/items/piece_3"]);
    public static readonly TutorialPage Time = new("Time", "Time limit",
        "This level counts seconds, not moves. Chain quickly!", ["Sprites/ui/boost_extratime"]);
    public static readonly TutorialPage Stripes = new("Stripes", "Flowers and stripes",
        "Every sixth piece of a chain sends a flower that makes a striped piece. Chain it: the row or column its stripes run along clears through the chain's last piece.",
        ["Sprites/fx/flower", "Sprites/items/piece_1_striped_h"]);
    // One page per boost kind: the bar's under the board (extra time replaces extra moves on a timed level), the
    // start boosts on the level panel.
    public static readonly TutorialPage ExtraMoves = new("Boost.ExtraMoves", "Extra moves",
        "Five more moves, right when you need them. Tap it in the bar under the board.", ["Sprites/ui/boost_extramoves"]);
    public static readonly TutorialPage ExtraTime = new("Boost.ExtraTime", "Extra time",
        "Thirty more seconds on the clock. Tap it in the bar under the board.", ["Sprites/ui/boost_extratime"]);
    public static readonly TutorialPage Bomb = new("Boost.Bomb", "Bomb",
        "Tap it, then a square: it blasts a 3×3 patch of the board.", ["Sprites/ui/boost_bomb"]);
    public static readonly TutorialPage Shovel = new("Boost.Shovel", "Shovel",
        "Tap it, then a square: it digs out one piece or one layer of stone.", ["Sprites/ui/boost_shovel"]);
    public static readonly TutorialPage Energy = new("Boost.Energy", "Energy",
        "Tap it, then a square: it clears that whole row and column at once.", ["Sprites/ui/boost_energy"]);
    public static readonly TutorialPage StripesStart = new("Boost.Stripes", "Striped start",
        "Choose it on the level panel before you play: the level starts with two striped pieces.", ["Sprites/ui/boost_stripes"]);
    public static readonly TutorialPage ColourMix = new("Boost.Colorful_bomb", "Colour mix",
        "Choose it on the level panel before you play: a third of the pieces start in one colour.", ["Sprites/ui/boost_colorful"]);

    public static readonly TutorialPage[] All =
        [Blocks, Cages, Solid, Thriving, Posts, Ingredients, Bombs, Colours, Time, Stripes, ExtraMoves, ExtraTime, Bomb, Shovel, Energy, StripesStart, ColourMix];

    /// <summary>Long chains (and so flowers) come from level 2; the boost bar is introduced on level 3, the start boosts on 4.</summary>
    public const int StripesLevel = 2, BoostsLevel = 3, StartBoostsLevel = 4;

    // The page of each square kind and goal kind that has one, found by the kind's class.
    private static readonly (Type kind, TutorialPage page)[] KindPages =
    [
        (typeof(BlockKind), Blocks), (typeof(DoubleBlockKind), Blocks), (typeof(CageKind), Cages),
        (typeof(SolidKind), Solid), (typeof(DoubleSolidKind), Solid), (typeof(ThrivingKind), Thriving), (typeof(PostKind), Posts),
        (typeof(CollectGoal), Ingredients), (typeof(BombsGoal), Bombs), (typeof(ItemsGoal), Colours),
    ];

    private static TutorialPage? PageOf(object kind)
    {
        foreach (var (type, page) in KindPages)
            if (type == kind.GetType()) return page;
        return null;
    }

    /// <summary>The pages a level's elements call for, in the order shown, whether seen or not.</summary>
    public static List<TutorialPage> For(LevelDefinition level, int number)
    {
        var wanted = new HashSet<TutorialPage>();
        foreach (var cell in level.levelSquaresFile)
        {
            if (cell == null) continue;
            foreach (var digit in (SquareTypes[])[cell.block, cell.obstacle])
                if (SquareKinds.Find(digit) is { } kind && PageOf(kind) is { } page) wanted.Add(page);
        }
        if (PageOf(level.goal) is { } goalPage) wanted.Add(goalPage);
        if (level.bombsCollect > 0 || level.levelSquaresFile.Any(static c => c?.preset?.bombTimer != null)) wanted.Add(Bombs);
        if (level.limitType == LIMIT.TIME) wanted.Add(Time);
        if (number >= StripesLevel) wanted.Add(Stripes);
        if (number >= BoostsLevel) wanted.UnionWith([level.limitType == LIMIT.TIME ? ExtraTime : ExtraMoves, Bomb, Shovel, Energy]);
        if (number >= StartBoostsLevel) wanted.UnionWith([StripesStart, ColourMix]);
        return All.Where(wanted.Contains).ToList();
    }

    /// <summary>Pages opened before one level at most: more at once is more than a player reads; the rest come on later levels.</summary>
    public const int MaxBeforeLevel = 2;

    /// <summary>The pages of a level the player has not seen yet, the level's own elements first.</summary>
    public static List<TutorialPage> Unseen(IPreferenceStore prefs, LevelDefinition level, int number) =>
        For(level, number).Where(p => !TutorialProgress.Seen(prefs, p.key)).ToList();
}
