using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The open data of the guild edit screen: the guild as the server last described it.</summary>
public sealed class EditClanUIDataVO : IUIObjectDataVO
{
    public EditClanUIDataVO(GuildInfoBigResponseDTO? guildInfoBigResponseDTO) => this.guildInfoBigResponseDTO = guildInfoBigResponseDTO;

    public GuildInfoBigResponseDTO? guildInfoBigResponseDTO { get; }
}
