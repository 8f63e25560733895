using Tavrel.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The boards the player can open, in the order of their buttons, and the title of each.</summary>
public static class LeaderboardTitles
{
    public const string UnknownTerm = "UI/UNKNOWN";

    /// <summary>Every board id in declaration order.</summary>
    public static IReadOnlyList<CommonID> All() =>
        ConstantTable.Entries(typeof(LeaderboardIDs)).Select(e => new CommonID((uint)e.Number)).ToArray();

    /// <summary>The board's name split into words, or the "unknown" text for an id of no board.</summary>
    public static string Title(CommonID id) =>
        ConstantTable.NameOf(typeof(LeaderboardIDs), id.id) is { } name
            ? StringUtils.SplitCamelCaseAndTrimAndJoin(name)
            : LocalizationManager.Localize(UnknownTerm);
}
