using Zaph.Definitions;

namespace Zaph.Entities;

/// <summary>Team and kind name of an entity type id.</summary>
public static class EntityTypesExtension
{
    private const uint EntityType = 4;

    public static FightTeamEnum GetTeam(CommonID id)
    {
        if (id.Type != EntityType)
            return FightTeamEnum.None;
        // Nodes count as no team, not as Node: they never fight.
        return id.SubType switch
        {
            EntityTypes.Player => FightTeamEnum.Player,
            EntityTypes.Monster => FightTeamEnum.Enemy,
            _ => FightTeamEnum.None,
        };
    }

    public static string GetType(CommonID id)
    {
        if (id.Type != EntityType)
            return "Unknown";
        return id.SubType switch
        {
            EntityTypes.Player => "Player",
            EntityTypes.Monster => "Monster",
            EntityTypes.Node => "Node",
            _ => "Unknown",
        };
    }
}
