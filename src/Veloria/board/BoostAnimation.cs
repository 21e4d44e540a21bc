using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The effect object of an aimed boost, for the eye: it drops onto <see cref="square"/> and bursts there when the
/// boost lands (<see cref="ShowEffect"/>). The boost itself is timed and carried out by the board's rules.
/// </summary>
public sealed class BoostAnimation : Component
{
    public const int BoostCageDamage = BoardRules.BoostCageDamage;

    public Square? square;
    /// <summary>The falling picture, animated by the effect's clip.</summary>
    public GameObject? icon;
    public string appearingEffect = BoardTemplates.AppearEffect;

    public void ShowEffect()
    {
        var firework = BoardEffects.Spawn(world, BoardTemplates.Firework, gameObject.position, 1f);
        firework.localRotation = 0;
        if (square?.item is { } piece)
        {
            var r = firework.GetComponent<SpriteRenderer>();
            if (r != null) r.color = BoardTemplates.PieceColor(piece.COLOR);
        }
    }
}
