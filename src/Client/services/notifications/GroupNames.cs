/*
 * Numbers the groups that local notifications are sorted into.
 */
namespace Zaph.Services;

/// <summary>The local-notification groups.</summary>
public enum GroupNames
{
    Game = 0,
    Chests = 1,
    Energy = 2,
    Places = 3,
}
