using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>What the fills of the inventories share in checking a record's entries.</summary>
internal static class InventoryChecks
{
    /// <summary>The red alert prefix of a record fault that the server must not make.</summary>
    public static string BackendAlert(string text) => "<b><color=#FF0000FF>BACKEND ALERT!</color></b>" + text;

    /// <summary>A known, current definition of the item list, or none (the list warns).</summary>
    public static ItemDefinitionSO? ItemDefinition(CommonID id) =>
        ItemDefinitionListSO.Instance?.GetDefinition(id, true) is { Obsolete: false } definition ? definition : null;
}
