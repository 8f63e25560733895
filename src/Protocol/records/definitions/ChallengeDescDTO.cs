/*
 * Travels in the challenges array of DefinitionsResponseDTO; the reward list may be null.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One daily challenge.</summary>
[WireRecord]
public partial class ChallengeDescDTO
{
    public CommonID id { get; set; }
    public double goal { get; set; }
    public ItemsDTO[]? reward { get; set; }
}
