using Tavrel.Core;

/// <summary>The equipped items' inventory, as far as the reward screens need it: whether it is filled.</summary>
public sealed class EquipmentInventoryData : Singleton<EquipmentInventoryData>
{
    /// <summary>True once the equipped items have been filled from the server.</summary>
    public bool IsReady { get; set; }
}
