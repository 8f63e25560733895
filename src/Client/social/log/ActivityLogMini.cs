namespace Zaph.Social;

/// <summary>A small activity log: the list alone, without tabs.</summary>
public sealed class ActivityLogMini : ActivityLogListUI
{
}
