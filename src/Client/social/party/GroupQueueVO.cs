using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the group queue panel: the queue's status and the dungeon waited for.</summary>
public sealed class GroupQueueVO : IUIObjectDataVO
{
    public GroupQueueVO(LFGQueueStatusResponseDTO? dto, CommonID dungeonID)
    {
        this.dto = dto;
        this.dungeonID = dungeonID;
    }

    public LFGQueueStatusResponseDTO? dto { get; }

    public CommonID dungeonID { get; }
}
