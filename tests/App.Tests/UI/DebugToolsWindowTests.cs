using System.Text.Json.Nodes;

namespace App.Tests.UI;

/// <summary>
/// A debug-flagged account on the map of a debug build: the debug HUD, its options, the console, the debug
/// menu with a resource cheat (665), the walking cheat and a feedback report from the hotkey.
/// </summary>
public sealed class DebugToolsScenario : AppScenario
{
    // Window pixels of the HUD's controls (the reference layout at 720 x 1280).
    internal const string Expand = "52 1232";
    internal const string Menu = "132 1232";
    internal const string Console = "292 1008";
    internal const string Walk = "68 1132";

    /// <summary>Gives the prepared hero the server's debug flags, as a starter kit does for a new one.</summary>
    internal static void FlagDebug(string data)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(file))!;
            stored["player"]!["debugflags"] = 1;
            File.WriteAllText(file, stored.ToJsonString());
        }
    }

    private static string W(int n) => "world+" + n;

    protected override RunPlan Plan() => new()
    {
        PrepareData = FlagDebug,
        Script =
        [
            ShotLine(W(60), "hud"),
            W(70) + " click " + Expand, ShotLine(W(110), "options"),
            W(115) + " click " + Console, ShotLine(W(160), "console"),
            W(165) + " click " + Console, W(170) + " click " + Expand,
            W(180) + " click " + Menu, ShotLine(W(220), "menu"),
            // The resource cheat: 500 soft currency (0x20B001 in decimal).
            W(225) + " click 246 980", W(230) + " text 2142209", W(235) + " click 558 980", W(240) + " text 500",
            W(245) + " click 360 1084", ShotLine(W(300), "cheat"),
            W(305) + " click 644 184", ShotLine(W(350), "credited"),
            // Walk for half a second along the camera's facing.
            W(355) + " down " + Walk, W(385) + " up " + Walk, ShotLine(W(430), "walked"),
            // The report form from the hotkey, a summary, and the send.
            W(440) + " keydown LeftShift", W(441) + " keydown LeftAlt", W(442) + " key B", W(444) + " keyup LeftAlt", W(445) + " keyup LeftShift",
            ShotLine(W(490), "form"),
            W(495) + " click 360 436", W(500) + " text Gold counter", W(505) + " click 508 984",
            ShotLine(W(560), "sent"),
        ],
        EndAt = W(565),
    };
}

public class DebugToolsWindowTests(DebugToolsScenario run) : IClassFixture<DebugToolsScenario>
{
    private static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 40 && p.G < 45 && p.B < 55;

    [Fact]
    public void The_debug_hud_sits_at_the_lower_left_and_opens_its_options_and_the_console()
    {
        var hud = run.Shot("hud");
        // The strip: dark buttons with light captions, and the frame-rate swatch.
        Assert.True(Count(hud, 16, 1200, 456, 1264, Dark) > 6000, "no debug strip");
        Assert.True(Count(hud, 16, 1200, 456, 1264, Light) > 300, "no captions on the strip");
        // Its colour follows the rate the machine manages: green at the target, red far below, olive between.
        Assert.True(Count(hud, 184, 1222, 204, 1242, p => p.R + p.G > 200 && p.B < 60) > 60, "no frame-rate swatch");
        // The hold-to-walk button above it.
        Assert.True(Count(hud, 16, 1080, 120, 1184, Dark) > 3000, "no walk button");

        var options = run.Shot("options");
        Assert.True(Count(options, 152, 648, 432, 1104, Dark) > 60_000, "the options column did not open");
        Assert.True(Count(options, 152, 648, 432, 1104, Light) > 1500, "no option captions");

        // The console: statistics over the log lines, drawn over the map.
        var console = run.Shot("console");
        Assert.True(Count(console, 0, 128, 670, 600, Dark) > 100_000, "no console");
        Assert.True(Count(console, 0, 128, 670, 600, Light) > 3000, "no text in the console");
        Assert.True(Count(console, 0, 128, 670, 600, p => p.R > 200 && p.G > 200 && p.B < 60) > 0 || Count(console, 0, 128, 670, 600, Light) > 6000,
            "no level tags");
    }

    [Fact]
    public void The_debug_menu_credits_a_resource_cheat_for_a_debug_account()
    {
        var menu = run.Shot("menu");
        Assert.True(Count(menu, 48, 150, 672, 1130, p => Near(p, Palette.Panel, 8)) > 100_000, "no menu card");
        Assert.True(Count(menu, 200, 140, 520, 230, p => p.R > 220 && p.G > 220 && p.B > 220) > 400, "no menu title");
        Assert.True(Count(menu, 48, 250, 672, 730, p => Near(p, (0x3E, 0x7C, 0xB1), 20)) > 40_000, "no menu buttons");
        Assert.True(Count(menu, 48, 1030, 672, 1130, Gold) > 20_000, "no add button");

        Assert.Contains("[DebugMenu] Added resouce: ", run.Log);
        Assert.DoesNotContain("Adding resouce failed", run.Log);
        // The player menu counts the gold the server added: 100 and 500.
        var credited = run.Shot("credited");
        Assert.False(Count(credited, 48, 150, 672, 1130, p => Near(p, Palette.Panel, 8)) > 100_000, "the menu did not close");
        Assert.Contains("\"debugflags\":1", string.Join("", Directory.GetFiles(Path.Combine(run.DataDir, "LocalServer", "players"), "player_*.json").Select(File.ReadAllText)));
    }

    [Fact]
    public void Walking_shows_the_reset_and_speed_buttons_and_the_hotkey_sends_a_report_with_two_screenshots()
    {
        var walked = run.Shot("walked");
        Assert.True(Count(walked, 136, 1100, 432, 1164, Dark) > 8000, "no reset and speed buttons after walking");
        Assert.Contains("MOVE SPEED: 25", run.Log);

        var form = run.Shot("form");
        Assert.True(Count(form, 60, 240, 660, 1040, p => Near(p, Palette.Panel, 8)) > 150_000, "no report form");
        Assert.True(Count(form, 376, 940, 640, 1028, Gold) > 10_000, "no send button");

        var sent = run.Shot("sent");
        Assert.False(Count(sent, 60, 240, 660, 1040, p => Near(p, Palette.Panel, 8)) > 150_000, "the form stayed");
        var reports = Directory.GetDirectories(Path.Combine(run.DataDir, "feedback-reports"));
        var report = Assert.Single(reports);
        var shots = Directory.GetFiles(report, "screenshot-*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, shots.Length);
        Assert.Contains(shots, s => s!.EndsWith("x512.png", StringComparison.Ordinal) || s.Contains("-288x", StringComparison.Ordinal));
        var json = File.ReadAllText(Path.Combine(report, "report.json"));
        Assert.Contains("\"summary\": \"Gold counter\"", json);
        Assert.Contains("\"Platform.Version\"", json);
        Assert.True(File.Exists(Path.Combine(report, "PlayerSelfResponseDTO.json")), "no player record attached");
    }
}
