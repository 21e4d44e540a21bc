/*
 * Numbers four ingredient kinds from 1, so a default value means None.
 */
namespace Veloria.Board;

public enum Ingredients
{
    None = 0,
    Ingredient1 = 1,
    Ingredient2 = 2,
    Ingredient3 = 3,
    Ingredient4 = 4,
}
