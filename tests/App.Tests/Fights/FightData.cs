using System.Text.Json.Nodes;

namespace App.Tests.Fights;

/// <summary>
/// The fight scenarios' place and hero: sixty metres south of a monster's wander circle of the local
/// server's world, with a wounded hero who carries potions, written into the prepared data folder's
/// stored player before the run.
/// </summary>
internal static class FightData
{
    public const string Start = "52.0116544,4.3571795";

    public const uint MinorHealing = 0x00207031;
    public const uint Healing = 0x00207033;
    public const uint Resurrection = 0x00207081;

    // The first skill button, the potion menu's toggle, its third healing tier and the flee button (window pixels).
    public const int SkillX = 184, SkillY = 996;
    public const int ToggleX = 644, ToggleY = 692;
    public const int HealingTier3X = 489, PotionRowY = 816;
    public const int FleeX = 644, FleeY = 812;

    /// <summary>Gives the stored hero the items and the health (not healing on its own); the stored position goes, so the run starts where it says.</summary>
    public static void Wound(string dataDir, double health, params (uint Id, int Count)[] items)
    {
        var file = Directory.GetFiles(Path.Combine(dataDir, "LocalServer", "players"), "player_*.json").Single();
        var stored = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var inventory = stored["player"]!["inventory"]!.AsArray();
        foreach (var (id, count) in items)
            inventory.Add(new JsonObject { ["id"] = id, ["count"] = count });
        stored["hp"] = new JsonObject { ["value"] = health, ["max"] = 0, ["regenrate"] = 0, ["lastvalueat"] = 0 };
        stored.Remove("pos");
        File.WriteAllText(file, stored.ToJsonString());
    }

    /// <summary>Taps on the monster while the run looks for it, then on the first skill button until the fight is on.</summary>
    public static IEnumerable<string> StartFight(int skillTaps)
    {
        for (int f = 30; f < 110; f += 10)
            yield return $"world+{f} click @monster";
        for (int f = 35, n = 0; n < skillTaps; f += 5, n++)
            yield return $"world+{f} click {SkillX} {SkillY}";
    }
}
