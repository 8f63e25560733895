using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>One mission of the player; its goals are updated in place by later records.</summary>
public sealed class MissionVO : IInventoryVO, IDefinitionVO, IUIObjectDataVO
{
    public MissionVO(MissionState mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        Mission = mission;
        ID = mission.id;
    }

    public CommonID ID { get; }

    public MissionState Mission { get; }

    /// <summary>Set by <see cref="Claim"/>; lives only in this record.</summary>
    public bool Looted { get; private set; }

    public IDefinitionVO? GetDefinition() => this;

    public float GetAmount() => 1f;

    public CommonID GetID() => ID;

    /// <summary>Marks the mission looted, once; it sends nothing.</summary>
    public void Claim()
    {
        if (Looted)
        {
            Debug.LogWarning("Trying to loot an already looted mission..");
            return;
        }
        Debug.Log("Looting <b>" + Mission.title + "</b>");
        Looted = true;
    }
}
