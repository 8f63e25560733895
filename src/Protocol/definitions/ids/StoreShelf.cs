/*
 * Numbers the store shelves; a value becomes the SubType digits of an entry's ID, as 7 does in
 * Resurrections.ResurrectDimension1, 0x00707001.
 */
namespace Zaph.Definitions;

/// <summary>Store shelves (StoreEntry sub-types).</summary>
[ConstantTable]
public static partial class StoreShelf
{
    public const int Upgrades = 1;
    public const int Vendor = 2;
    public const int Turnins = 3;
    public const int ChestUnlocks = 4;
    public const int Recipes = 5;
    public const int Potions = 6;
    public const int Resurrections = 7;
}
