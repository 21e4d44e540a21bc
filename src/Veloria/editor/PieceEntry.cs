using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// A piece the designer sets on squares: a colour, the ingredient of a goal, a time bomb with its timer, or the
/// eraser that takes a set piece off. A colour and a bomb go together (a bomb painted on a colour keeps it, a
/// colour painted on a bomb recolours it); an ingredient is neither. Squares that hold no piece take none.
/// </summary>
public sealed record PieceEntry(string name, PieceEntry.PieceKind kind, int index) : IBrush
{
    public enum PieceKind { Color, Ingredient, Bomb, Eraser }

    /// <summary>A bomb's timer when the palette opens, and the range its control keeps to.</summary>
    public const int DefaultTimer = 8, MinTimer = 1, MaxTimer = LevelsCheck.MaxPresetTimer;

    public static readonly IReadOnlyList<string> ColorNames = ["red", "blue", "green", "yellow", "purple", "orange"];

    public static PieceEntry Color(int color) => new(ColorNames[color], PieceKind.Color, color);
    public static PieceEntry Ingredient(int goal) => new($"ingredient {goal}", PieceKind.Ingredient, goal);
    public static PieceEntry Bomb(int timer) => new($"bomb {timer}", PieceKind.Bomb, timer);
    public static readonly PieceEntry Eraser = new("eraser", PieceKind.Eraser, 0);

    public GridCell Paint(GridCell old)
    {
        if (kind == PieceKind.Eraser || !old.holdsPiece) return old with { preset = null };
        var had = old.preset is { ingredient: null } p ? p : null;
        return old with
        {
            preset = kind switch
            {
                PieceKind.Color => new CellPreset(index, null, had?.bombTimer),
                PieceKind.Bomb => CellPreset.OfBomb(index, had?.color),
                _ => CellPreset.OfIngredient(index),
            },
        };
    }

    /// <summary>The picture of a cell's set piece: its colour's piece, its bomb, or its goal's ingredient.</summary>
    public static string? PictureOf(CellPreset preset, IReadOnlyList<string> ingredientPictures)
    {
        if (preset.ingredient is { } i) return i < ingredientPictures.Count ? ingredientPictures[i] : "Sprites/items/ingredient_0";
        int c = Math.Clamp(preset.color ?? 0, 0, LevelDefinition.ColorCount - 1);
        return preset.bombTimer != null ? $"Sprites/items/bomb_{c}" : $"Sprites/items/piece_{c}";
    }
}
