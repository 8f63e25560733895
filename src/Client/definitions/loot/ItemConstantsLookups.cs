namespace Zaph.Definitions;

/// <summary>The item tests that need the item list.</summary>
public static partial class ItemConstants
{
    /// <summary>The item definition's consumable flag; false without a definition.</summary>
    public static bool IsConsumable(CommonID id) => ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Consumable ?? false;
}
