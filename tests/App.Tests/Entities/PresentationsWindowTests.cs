using System.Numerics;
using LocalServer.World;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.UI;

namespace App.Tests.Entities;

/// <summary>
/// The own hero, a monster, a resource node and a wandering hero on the App's map, and the working progress
/// of a tap on the node. The place comes from the local server's fixed world, chosen so that all of them
/// stand close together; the stand-in models' colours find them in the shots.
/// </summary>
public sealed class PresentationsScenario : AppScenario
{
    internal PresentationsWindowTests.Place? Chosen { get; private set; }

    // The monsters of a later start come before the map can take them, and it shows none: a first start.
    protected override RunPlan Plan()
    {
        var place = PresentationsWindowTests.ChoosePlace();
        Chosen = place;
        var start = FormattableString.Invariant($"{place.Lat:R},{place.Lon:R}");
        // The node is tapped where a tap reaches it, right after the still shot, and the working progress shot.
        return new()
        {
            Data = ScenarioData.Fresh,
            Args = ["--start", start],
            Script = [ShotLine("world+300", "map"), "world+320 click @node", ShotLine("world+324", "work")],
            EndAt = "world+326",
        };
    }
}

public class PresentationsWindowTests(PresentationsScenario run) : IClassFixture<PresentationsScenario>
{
    private const int Top = 90;
    private const double StartLat = 52.0116, StartLon = 4.3571;

    private const double Behind = 50;
    private const uint Wood = 0x403001, WoodColouredMonster = 0x402013;

    // A new hero is a warrior.
    private const uint HeroClass = 0x900001;

    internal sealed record Place(WorldEntity Node, uint[] Monsters, WorldEntity Bot, double Lat, double Lon);

    private static double Distance(WorldEntity a, WorldEntity b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    // The local server's monsters walk a circle of 20 m at 1.2 m/s: half a turn later a monster stands
    // opposite, so the middle of the two places is its home.
    private const double WanderRadius = 20, HalfTurn = Math.PI * WanderRadius / 1.2;

    /// <summary>
    /// A wood node, purple as no tree, roof or nearby monster is, with a wanderer's home near it; the hero
    /// starts 50 m south of the node, so the node shows above the hero, on the screen's middle line. No
    /// monster walks between the hero and the node, and one whose colour the shot can tell walks its whole
    /// circle beyond the node in the camera's view, wherever the server's clock has it.
    /// </summary>
    internal static Place ChoosePlace()
    {
        var world = new WorldService();
        var centre = MapUtil.LoLaToMercatorMeters(StartLon, StartLat);
        Place? best = null;
        double bestScore = double.MaxValue;
        for (int ax = -8; ax <= 8; ax++)
        {
            for (int ay = -8; ay <= 8; ay++)
            {
                double x0 = centre.x + ax * WorldService.AreaSize, y0 = centre.y + ay * WorldService.AreaSize;
                var all = world.AreaEntities(x0, y0, 0).ToList();
                var opposite = world.AreaEntities(x0, y0, HalfTurn).ToDictionary(e => e.Id);
                var homes = all.Where(e => e.Id.StartsWith("m_", StringComparison.Ordinal))
                    .Select(e => (e.Type, X: (e.X + opposite[e.Id].X) / 2, Y: (e.Y + opposite[e.Id].Y) / 2)).ToList();
                foreach (var node in all.Where(e => e.Id.StartsWith("n_", StringComparison.Ordinal) && e.Type == Wood))
                {
                    var bot = all.Where(e => e.Id.StartsWith("bot_", StringComparison.Ordinal) && e.Class.id != HeroClass).MinBy(e => Distance(e, node));
                    // The one monster kind of the wood's colour must not be about.
                    bool purple = all.Any(e => e.Type == WoodColouredMonster && Distance(e, node) < 400);
                    if (bot == null || purple)
                        continue;
                    double heroY = node.Y - Behind;
                    bool blocks = homes.Any(h => h.Y - WanderRadius < node.Y + 15 && Math.Abs(h.X - node.X) < 45 && h.Y + WanderRadius > heroY);
                    var seen = homes.Where(h => Telling(h.Type, bot.Class) && h.Y - WanderRadius > node.Y + 15 && h.Y - heroY < 130
                        && Math.Abs(h.X - node.X) + WanderRadius < 0.3 * (h.Y - heroY)).Select(h => h.Type).Distinct().ToArray();
                    if (blocks || seen.Length == 0)
                        continue;
                    double score = Distance(bot, node);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = new Place(node, seen, bot, 0, 0);
                    }
                }
            }
        }
        var at = new GeoPosition();
        MapUtil.MercatorMetersToLoLa(best!.Node.X, best.Node.Y - Behind, ref at);
        return best with { Lat = at.La, Lon = at.Lo };
    }

    /// <summary>A monster colour that is neither the trees' and grass's nor the other hero's.</summary>
    private static bool Telling(uint monster, CommonID botClass)
    {
        float h = HueOf(StandInModels.ColorFor(monster));
        return h is < 80 or > 165 && Math.Abs(h - HueOf(StandInModels.ColorFor(HeroModels.BodyKind(botClass)))) > 10;
    }

    private static (float H, float S, float V) Hsv((byte R, byte G, byte B, byte A) c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d % 6 + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    private static float HueOf(Vector4 c) => Hsv(((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), 255)).H;

    /// <summary>The samples of the hue (within 8 degrees, vivid) in the rectangle, and their centre.</summary>
    private static (int Count, Vector2 Centre) Find(PngImage image, float hue, int x0 = 0, int y0 = Top, int x1 = int.MaxValue, int y1 = int.MaxValue, float minValue = 0.3f)
    {
        int count = 0;
        var sum = Vector2.Zero;
        for (int y = Math.Max(y0, Top); y < Math.Min(y1, image.Height); y += 2)
        {
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, image.Width); x += 2)
            {
                var (h, s, v) = Hsv(image[x, y]);
                float dh = Math.Abs(h - hue);
                if (Math.Min(dh, 360 - dh) > 8 || s < 0.35f || v < minValue)
                    continue;
                count++;
                sum += new Vector2(x, y);
            }
        }
        return (count, count > 0 ? sum / count : Vector2.Zero);
    }

    [Fact]
    public void The_hero_a_monster_a_node_and_another_hero_stand_on_the_map_and_a_tap_on_the_node_shows_the_work()
    {
        var place = run.Chosen!;
        var a = run.Shot("map");

        var hero = Find(a, HueOf(StandInModels.ColorFor(HeroModels.BodyKind(HeroClass))), 240, 380, 480, 760, minValue: 0.8f);
        // The monsters that walk in view beyond the node.
        var monster = place.Monsters.Select(t => Find(a, HueOf(StandInModels.ColorFor(t)))).MaxBy(f => f.Count);
        var node = Find(a, HueOf(StandInModels.ColorFor(place.Node.Type)), 250, 150, 470, 620);
        var other = Find(a, HueOf(StandInModels.ColorFor(HeroModels.BodyKind(place.Bot.Class))));
        Assert.True(hero.Count >= 40, $"the own hero: {hero.Count} samples");
        // The monster may stand half behind a house.
        Assert.True(monster.Count >= 5, $"a monster of {string.Join(", ", place.Monsters.Select(m => m.ToString("X")))}: {monster.Count} samples");
        Assert.True(node.Count >= 20, $"the node {place.Node.Type:X}: {node.Count} samples");
        Assert.True(other.Count >= 20, $"the other hero of class {place.Bot.Class.id:X}: {other.Count} samples");

        // Right after the still shot, the node is tapped where a tap reaches it: the working progress.
        var b = run.Shot("work");
        float gold = HueOf(UIKitColors.Primary);
        int before = Find(a, gold, 200, 250, 520, 600, 0.7f).Count, after = Find(b, gold, 200, 250, 520, 600, 0.7f).Count;
        Assert.True(after >= 40 && after > before * 3, $"the working progress: {after} gold samples after the tap, {before} before");
    }
}
