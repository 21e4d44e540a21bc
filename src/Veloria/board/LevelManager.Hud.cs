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
        var look = GoalKindLooks.Of(level.goal);
        int index = look.descriptionLine;
        if (index < 0 || index >= targetDiscriptions.Length) return "";
        return look.Describe(this, targetDiscriptions[index]);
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

        var look = GoalKindLooks.Of(level.goal);
        var icons = new List<Sprite?>();
        int entries = look.WidgetEntries(this, icons, pieceSprites);
        if (entries < 0) return;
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
            if (look.listsIcons && k < icons.Count && widget.FindChild("Image")?.GetComponent<UiImage>() is { } icon)
                icon.sprite = look.Icon(gui, icons[k]);
            widget.FindChild("Tile")?.SetActive(look.onTile);
            var count = widget.FindChild("CountIngr")?.GetComponent<HudCounter>();
            if (count != null)
            {
                count.ingrTrackNumber = i;
                count.totalCount = record.count;
            }
            var forMenu = widget.FindChild("CountIngrForMenu")?.GetComponent<HudCounter>();
            if (forMenu != null) forMenu.totalCount = record.count;
            look.DressWidget(this, gui, record, count, forMenu);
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
}
