namespace Zaph.Store;

/// <summary>How the defeat section writes an item's lost durability.</summary>
public enum DamageNumber
{
    Percent = 0,
    Number = 1,
}
