using System.Text.Json.Nodes;
using Zaph.Definitions;
using Zaph.Hero;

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

    // The first skill button, the flee button, the resurrection potion on the tablet and the preferred potion (window pixels).
    public const int SkillX = 184, SkillY = 996;
    public const int FleeX = 644, FleeY = 812;
    public const int ResurrectionX = 360, ResurrectionY = 796;
    public const int QuickPotionX = 76, QuickPotionY = 812;

    // The potion menu's toggle, and the menu's first healing tier once it is open.
    public const int ToggleX = 644, ToggleY = 652;
    public const int MenuMinorX = 265, MenuPotionY = 812;

    /// <summary>The box round <see cref="Stroke"/>: over the map, clear of the fight screen's parts.</summary>
    public static readonly (int X0, int Y0, int X1, int Y1) StrokeBox = (140, 360, 580, 600);

    /// <summary>A V drawn with the pointer held, a step a frame, from the frame given.</summary>
    public static IEnumerable<string> Stroke(string from)
    {
        var (anchor, start) = (from[..from.IndexOf('+')], int.Parse(from[(from.IndexOf('+') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        (int X, int Y)[] points = [(170, 380), (230, 440), (290, 500), (360, 570), (430, 500), (490, 440), (550, 380)];
        yield return $"{anchor}+{start} down {points[0].X} {points[0].Y}";
        for (int i = 1; i < points.Length; i++)
            yield return $"{anchor}+{start + i} move {points[i].X} {points[i].Y}";
        yield return $"{anchor}+{start + points.Length + 1} up {points[^1].X} {points[^1].Y}";
    }

    /// <summary>
    /// The local server's starter kit for the run's new hero: the items, and the health it starts with (not
    /// healing on its own until its first fight is over). A run on a fresh data folder makes the hero; the
    /// prepared folder's hero was made without the kit.
    /// </summary>
    public static void Kit(string dataDir, double health, params (uint Id, int Count)[] items)
    {
        var server = Directory.CreateDirectory(Path.Combine(dataDir, "LocalServer")).FullName;
        var inventory = new JsonArray();
        foreach (var (id, count) in items)
            inventory.Add(new JsonObject { ["id"] = id, ["count"] = count });
        File.WriteAllText(Path.Combine(server, "starter-kit.json"), new JsonObject { ["health"] = health, ["inventory"] = inventory }.ToJsonString());
    }

    /// <summary>Makes the potion the preferred healing potion, as drinking one from the quick menu does.</summary>
    public static void PreferHealing(string dataDir, uint potion)
    {
        var prefs = new Engine.Storage.PreferenceStore(Path.Combine(dataDir, Engine.Storage.Preferences.FileName));
        prefs.SetString(QuickPotions.PreferenceKeyName, potion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        prefs.Save();
    }

    /// <summary>
    /// Taps on the monster while the run looks for it, and on the first skill button until a fight is on;
    /// they stop well before the fight could end, so no second fight follows it.
    /// </summary>
    public static IEnumerable<string> StartFight()
    {
        for (int f = 30; f < 100; f += 10)
        {
            yield return $"world+{f} click @monster";
            yield return $"world+{f + 5} click @first-skill";
        }
    }
}
