using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using static Client.Tests.Definitions.SkillLists.SkillFixtures;

namespace Client.Tests.SkillBook;

/// <summary>Gives the hero skills the way the server does: a skill list with their tiers, then a player record.</summary>
internal static class OwnedSkills
{
    /// <summary>Loads one skill per identifier, each its own base tier, and applies a record that lists them.</summary>
    public static SkillDefinitionListSO Own(EngineHost host, params (uint Id, int Level)[] skills)
    {
        var list = SkillList(skills.Select(s => Skill(s.Id, Tier(s.Id, "Skill" + s.Id.ToString("X", System.Globalization.CultureInfo.InvariantCulture), cooldown: 2))).ToArray());
        host.Assets.Load(list);
        SkillInventoryData.Instance.ApplyForTests(Record(skills));
        return list;
    }

    public static PlayerSelfResponseDTO Record(params (uint Id, int Level)[] skills) =>
        new() { name = "Hero", skills = skills.Select(s => new SkillDTO { id = s.Id, lvl = s.Level }).ToArray() };

    /// <summary>Applies a slot array at once, as after the first fill with the definitions ready.</summary>
    public static void Slots(params SkillSlotDTO[] slots)
    {
        var definitions = ServerDefinitions.Instance;
        var ready = definitions.IsReady;
        definitions.IsReady = true;
        SkillInventoryData.Instance.UpdateSkillSlots(slots);
        definitions.IsReady = ready;
    }
}
