using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The piece pictures of one world, one per colour, made once: every new piece shares these (nothing changes
/// them once made), where dressing each piece afresh cost thirty path lookups.
/// </summary>
public sealed class PieceSpriteSets
{
    private Resources? _madeFrom;

    public Sprite[] plain = [];
    public Sprite[] awake = [];
    public List<StripedItem> striped = [];
    public Sprite[] bombs = [];

    /// <summary>The world's sets, made on first use from its pictures.</summary>
    public static PieceSpriteSets Of(World world)
    {
        var sets = world.Services.Get<PieceSpriteSets>();
        if (sets._madeFrom != world.Resources) sets.Make(world.Resources);
        return sets;
    }

    private void Make(Resources r)
    {
        _madeFrom = r;
        int n = LevelDefinition.ColorCount;
        plain = new Sprite[n];
        awake = new Sprite[n];
        bombs = new Sprite[n];
        striped = new List<StripedItem>(n);
        for (int c = 0; c < n; c++)
        {
            plain[c] = r.GetSprite($"Sprites/items/piece_{c}");
            awake[c] = r.GetSprite($"Sprites/items/piece_{c}_awake");
            striped.Add(new StripedItem
            {
                horizontal = r.GetSprite($"Sprites/items/piece_{c}_striped_h"),
                vertical = r.GetSprite($"Sprites/items/piece_{c}_striped_v"),
            });
            bombs[c] = r.GetSprite($"Sprites/items/bomb_{c}");
        }
    }
}
