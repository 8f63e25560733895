using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// A new hero whose starter kit holds two chests, one of them unlocked, and a started mission whose kill
/// goals name the town's monsters: the left menu's chests button is usable and marked, and the monsters
/// wear the quest marker (a gold sparkle right of their health bar).
/// </summary>
public sealed class ChestsAndQuestScenario : AppScenario
{
    /// <summary>The town's monster kinds, each named by a kill goal, so that every monster on screen is hunted.</summary>
    public static readonly uint[] TownKinds = [0x00402011, 0x00402012, 0x00402013, 0x00402041];

    // Window pixels at 720 x 1280: the HUD's Menu button.
    public const int MenuX = 76, MenuY = 484;

    internal static void WriteKit(string data)
    {
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            chests =
            [
                new ChestDTO { id = "kit_chest_1", type = new CommonID(0x00600002), hccost = 10, basetime = 300, isOpen = true },
                new ChestDTO { id = "kit_chest_2", type = new CommonID(0x00600004), hccost = 25, basetime = 900 },
            ],
            missions =
            [
                new MissionState
                {
                    id = new CommonID(0x01100005),
                    title = "Town hunt",
                    tasks =
                    [
                        new TaskState
                        {
                            id = new CommonID(0x01000005),
                            goals = TownKinds.Select(kind => new GoalState { id = new CommonID(0x00F00005), count = 0, target = 3, subject = new CommonID(kind), counter = Triggers.MonsterKill }).ToArray(),
                        },
                    ],
                },
            ],
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--start", StartNearAMonster()],
        // The monster walks its circle, so one of a few shots finds its marker in view.
        Script = [ShotLine("world+120", "world"), ShotLine("world+140", "world2"), ShotLine("world+160", "world3"), $"world+170 click {MenuX} {MenuY}", ShotLine("world+220", "menu")],
        EndAt = "world+221",
    };

    /// <summary>
    /// A start a little south of the home of the monster nearest the default start, so that it walks its
    /// small circle in front of the camera and its label is large.
    /// </summary>
    internal static string StartNearAMonster()
    {
        const double R = 6378137;
        double x0 = R * Engine.Platform.Location.SimulatedLocationService.DefaultLongitude * Math.PI / 180;
        double y0 = R * Math.Log(Math.Tan(Math.PI / 4 + Engine.Platform.Location.SimulatedLocationService.DefaultLatitude * Math.PI / 360));
        var world = new LocalServer.World.WorldService();
        var now = world.AreaEntities(x0, y0, 0).Where(e => e.Id.StartsWith("m_", StringComparison.Ordinal))
            .MinBy(e => (e.X - x0) * (e.X - x0) + (e.Y - y0) * (e.Y - y0))!;
        // Half a round later the monster stands opposite on its circle: the middle is its home. The circle's
        // phase follows the wall clock, so the hero stands a little east of it: at the circle's east end the
        // marker would hide under the Missions button, at its west end it stays clear of the left HUD.
        double speed = Math.Sqrt(now.Dx * now.Dx + now.Dy * now.Dy), radius = 20;
        var later = world.AreaEntities(x0, y0, Math.PI * radius / speed).First(e => e.Id == now.Id);
        double hx = (now.X + later.X) / 2 + 10, hy = (now.Y + later.Y) / 2 - 35;
        double lat = (2 * Math.Atan(Math.Exp(hy / R)) - Math.PI / 2) * 180 / Math.PI, lon = hx / R * 180 / Math.PI;
        return lat.ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture) + "," + lon.ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture);
    }
}

public sealed class ChestsAndQuestWindowTests(ChestsAndQuestScenario run) : IClassFixture<ChestsAndQuestScenario>
{
    // The chests row of the left menu, its icon and the marker on the icon.
    private const int RowX0 = 24, RowY0 = 490, RowX1 = 520, RowY1 = 574;

    [Fact]
    public void TheChestsButtonIsUsableAndMarked()
    {
        var menu = run.Shot("menu");
        Assert.True(Count(menu, RowX0, RowY0, RowX1, RowY1, Light) > 400, "no chests row text");
        // The attention mark sits on the row's icon, top right.
        Assert.True(Count(menu, 76, 490, 116, 530, Gold) > 150, "the chests row is not marked");
    }

    [Fact]
    public void TheHuntedMonstersWearTheQuestMarker()
    {
        // Gold in the world view, clear of the HUD's own gold (avatar, menu mark, the plus button).
        var markers = run.ShotsTaken(["world", "world2", "world3"]).Max(world => Count(world, 140, 235, 720, 1100, Gold) + Count(world, 0, 600, 140, 1100, Gold));
        Assert.True(markers > 30, "no quest marker on the monsters: " + markers + " gold pixels");
    }
}
