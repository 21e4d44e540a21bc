using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

// The heads-up display's side of the controller: the goal descriptions and the builder of the goal widgets.
public sealed partial class LevelManager
{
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
        int index = target switch
        {
            Target.SCORE => 6,
            Target.COLLECT => 2,
            Target.ITEMS => 3,
            Target.BLOCKS => 1,
            Target.CAGES => 4,
            Target.BOMBS => 5,
            _ => -1,
        };
        if (index < 0 || index >= targetDiscriptions.Length) return "";
        var text = targetDiscriptions[index];
        if (target != Target.SCORE) return text;
        return text.Replace("%n", GetScoresOfTargetStars().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("%s", ((int)starsTargetCount).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds one goal widget per goal entry that still has something to collect under <paramref name="parent"/>,
    /// in the dialog look or the level look. The goal is read from <see cref="target"/>; <paramref name="tar"/> is not used.
    /// </summary>
    public void CreateCollectableTarget(GameObject? parent, Target tar, bool ForDialog)
    {
        if (parent == null) return;
        if (!world.Resources.HasTemplate(CollectGuiTemplate)) GoalWidgetTemplate.Register(world);
        parent.SetActive(true);
        var pieceSprites = PieceSprites();

        var icons = new List<Sprite?>();
        int entries;
        switch (target)
        {
            case Target.SCORE:
                icons.Add(null);
                AppendGoalRecord(1);
                entries = 1;
                break;
            case Target.COLLECT:
                entries = Math.Min(NumIngredients, ingrTarget.Count);
                break;
            case Target.ITEMS:
                entries = Math.Min(NumIngredients, collectItems.Length);
                for (int i = 0; i < entries; i++)
                {
                    int v = (int)collectItems[i];
                    if (v != (int)CollectItems.None && v - 1 < pieceSprites.Length) icons.Add(pieceSprites[v - 1]);
                }
                break;
            case Target.BLOCKS:
                icons.Add(world.Resources.GetSprite(GoalWidgetTemplate.BlockSprite));
                AppendGoalRecord(targetBlocks);
                entries = 1;
                break;
            case Target.CAGES:
                icons.Add(world.Resources.GetSprite(GoalWidgetTemplate.CageSprite));
                AppendGoalRecord(TargetCages);
                entries = 1;
                break;
            case Target.BOMBS:
                icons.Add(null);
                AppendGoalRecord(1);
                entries = 1;
                break;
            default:
                return;
        }
        entries = Math.Min(entries, ingrTarget.Count);

        int shown = 0;
        for (int i = 0; i < entries; i++)
            if (ingrTarget[i].count > 0) shown++;

        float spacing = ForDialog ? DialogGoalSpacing : LevelGoalSpacing;
        float w = GoalWidgetTemplate.Width;
        float parentWidth = shown > 0 ? spacing * (shown - 1) + w : 0;
        if (parent.GetComponent<UiImage>() is { } frame) frame.size = new Vector2(parentWidth, frame.size.Y);

        int k = 0;
        for (int i = 0; i < entries; i++)
        {
            var record = ingrTarget[i];
            if (record.count <= 0) continue;
            var widget = world.Instantiate(CollectGuiTemplate);
            widget.name = "Ingr" + i.ToString(CultureInfo.InvariantCulture);
            var gui = widget.GetComponent<TargetGUI>();
            gui?.SetBack(ForDialog);
            listIngredientsGUIObjects.Add(widget);
            if (target != Target.COLLECT && k < icons.Count && widget.FindChild("Image")?.GetComponent<UiImage>() is { } icon)
            {
                // The score and bombs icons are the template's own pictures.
                icon.sprite = target switch
                {
                    Target.SCORE => gui?.star,
                    Target.BOMBS => gui?.bomb,
                    _ => icons[k],
                };
            }
            widget.FindChild("Tile")?.SetActive(target is Target.BLOCKS or Target.CAGES);
            var count = widget.FindChild("CountIngr")?.GetComponent<HudCounter>();
            if (count != null)
            {
                count.ingrTrackNumber = i;
                count.totalCount = record.count;
            }
            var forMenu = widget.FindChild("CountIngrForMenu")?.GetComponent<HudCounter>();
            if (forMenu != null) forMenu.totalCount = record.count;
            switch (target)
            {
                case Target.SCORE:
                    if (forMenu != null) forMenu.totalCount = (int)starsTargetCount;
                    break;
                case Target.BLOCKS:
                    if (count != null) count.gameObject.name = "TargetBlocks";
                    break;
                case Target.CAGES:
                    if (count != null) count.gameObject.name = "TargetCages";
                    break;
                case Target.BOMBS:
                    if (count != null) count.gameObject.name = "TargetBombs";
                    break;
                case Target.COLLECT:
                    gui?.SetSprite(record.Picture(world.Resources));
                    break;
            }
            widget.SetParent(parent);
            widget.localScale = Vector3.One;
            widget.localPosition = new Vector3(spacing * k - parentWidth / 2 + w / 2, 0, 0);
            k++;
        }
    }

    /// <summary>A new goal record for a single-entry goal; the first record then carries the goal's amount.</summary>
    private void AppendGoalRecord(int firstCount)
    {
        ingrTarget.Add(new CollectedIngredients());
        ingrTarget[0].count = firstCount;
    }

    /// <summary>The piece pictures, one per colour, as the piece template dresses its pieces.</summary>
    private Sprite[] PieceSprites()
    {
        var dressed = new Item();
        BoardTemplates.DressPiece(dressed, world);
        return dressed.items;
    }
}
