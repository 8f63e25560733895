using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of the hero creation (message 13).
/// </summary>
[WireRecord]
public partial class CharacterCreateDTO
{
    public string? name { get; set; }
    public CommonID cla { get; set; }
    public int slot { get; set; }
}
