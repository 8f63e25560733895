/*
 * Checks the developer tools: walking by cheat, adding resources, the test reward and objects that
 * exist only in debug mode. The tests replace static hooks for the camera and the cheat request,
 * so no real camera or server is needed. The debug flag and the combat override are static as
 * well, and Dispose sets both back. The class belongs to a named collection, and xUnit does not
 * run the classes of one collection in parallel.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Map.Location;
using Engine.Application;
using Engine.Hosting;
using Engine.Platform.Location;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Debugging;

/// <summary>The walking cheat, the debug menu's resource cheat and test reward, and the debug-only objects.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class DebugCheatTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the flag's value from
    /// before the test changes it.
    /// </summary>
    private readonly bool _debugBuild = AppInfo.IsDebugBuild;

    public DebugCheatTests()
    {
        EngineHost.Current = _host.Host;
        AppInfo.IsDebugBuild = true;
        // The camera looks down and to the north-east: its horizontal facing is (0.6, 0.8).
        PlayerLocationCheat.CameraForward = static () => new Vector3(3, -5, 4);
    }

    public void Dispose()
    {
        CharacterData.Instance.OverrideInCombat = false;
        AppInfo.IsDebugBuild = _debugBuild;
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Makes the cheat on its own object and steps once, so that it has started and read its stored
    /// speed before use.
    /// </summary>
    private PlayerLocationCheat Cheat()
    {
        var cheat = new SceneObject("Cheat").AddComponent<PlayerLocationCheat>();
        _host.Step();
        return cheat;
    }

    [Fact]
    public void Holding_walk_for_two_seconds_at_factor_one_moves_fifty_metres_along_the_cameras_horizontal_facing()
    {
        var cheat = Cheat();
        cheat.SetMoveCheatOn(true);
        // 20 frames of 0.1 seconds are 2 seconds, and at 25 metres a second that is 50 metres.
        // Along (0.6, 0.8) this gives 30 and 40; the camera's downward part is dropped before the
        // direction is scaled, or the way would be shorter.
        for (var i = 0; i < 20; i++)
            cheat.HandleInput(0.1f);
        Assert.Equal(30, cheat.PositionOffset.x, 3);
        Assert.Equal(40, cheat.PositionOffset.y, 3);
        Assert.Equal(0, cheat.Movement.Y);
        Assert.True(cheat.HasUsedCheat);

        // Released: the offset stays, nothing moves.
        cheat.SetMoveCheatOn(false);
        cheat.HandleInput(0.1f);
        Assert.Equal(Vector3.Zero, cheat.Movement);
        Assert.Equal(50, cheat.PositionOffset.magnitude, 3);
        Assert.Equal(0, cheat.SpeedPerSecond);
    }

    [Fact]
    public void Three_pluses_give_about_1_331_logged_on_the_next_walking_frame_and_kept_in_the_preferences()
    {
        var cheat = Cheat();
        for (var i = 0; i < 3; i++)
            cheat.IncreaseSpeed();
        // Each plus multiplies the factor by 1.1, and 1.1 cubed is 1.331.
        Assert.Equal(1.331f, cheat.SpeedMultiplier, 3);
        using var log = new LogCapture("MOVE SPEED: ");
        cheat.SetMoveCheatOn(true);
        cheat.HandleInput(0.1f);
        // 25 × 1.331 is 33.275; the text is compared only up to 33.27, so the digits after it do
        // not matter.
        Assert.Contains("MOVE SPEED: 33.27", Assert.Single(log.Messages).Text);
        // The speed has not changed since the last walking frame, so it is not logged again.
        cheat.HandleInput(0.1f);
        Assert.Single(log.Messages);

        SceneObject.Destroy(cheat.SceneObject);
        _host.Step();
        Assert.Equal(1.331f, Preferences.GetFloat(PlayerLocationCheat.SpeedPreference), 3);
        // A new cheat takes the stored factor and does not start at 1.
        Assert.Equal(1.331f, Cheat().SpeedMultiplier, 3);
    }

    [Fact]
    public void Nothing_moves_in_a_fight()
    {
        var cheat = Cheat();
        // The override makes the hero count as fighting, which blocks the offset even while walk
        // is held. Dispose clears it, as the character data is shared.
        CharacterData.Instance.OverrideInCombat = true;
        cheat.SetMoveCheatOn(true);
        cheat.HandleInput(0.1f);
        Assert.Equal(Vector2d.zero, cheat.PositionOffset);
    }

    [Fact]
    public void A_used_offset_holds_the_gps_stopped_until_the_reset_starts_it_again()
    {
        using var scene = new LocationScene();
        var cheat = scene.Player.AddComponent<PlayerLocationCheat>();
        scene.Step(10);
        Assert.Equal(LocationServiceStatus.Running, DeviceLocation.Service.Status);
        cheat.SetMoveCheatOn(true);
        cheat.HandleInput(0.1f);
        // Letting go of walk is not enough: the offset has been used, and that alone keeps the GPS
        // stopped until the reset.
        cheat.SetMoveCheatOn(false);
        scene.Step(3);
        Assert.Equal(LocationServiceStatus.Stopped, DeviceLocation.Service.Status);

        cheat.ResetCheat();
        Assert.Equal(Vector2d.zero, cheat.PositionOffset);
        Assert.False(cheat.HasUsedCheat);
        // The service needs several steps to reach Running again.
        scene.Step(10);
        Assert.Equal(LocationServiceStatus.Running, DeviceLocation.Service.Status);
    }

    /// <summary>
    /// Ids are read as decimal numbers: 1048579 is 0x00100003 and 2142209 is 0x0020B001. 4296015875
    /// is 2^32 + 1048579, so its low 32 bits give the first of these again. A sent value of 0 means
    /// that no request may go out.
    /// </summary>
    [Theory]
    [InlineData("abc", "5", "[DebugMenu] ResID needs to be a number", 0u)]
    [InlineData("", "5", "[DebugMenu] ResID needs to be a number", 0u)]
    [InlineData("2142209", "", "[DebugMenu] Specify a valid amount.", 0u)]
    [InlineData("2142209", "five", "[DebugMenu] Specify a valid amount.", 0u)]
    [InlineData("1048579", "5", "[DebugMenu] Added resouce: ", 0x00100003u)]
    [InlineData("2142209", "500", "[DebugMenu] Added resouce: ", 0x0020B001u)]
    // The low 32 bits of a wider number.
    [InlineData("4296015875", "1", "[DebugMenu] Added resouce: ", 0x00100003u)]
    public void The_resource_cheat_sends_only_what_parses(string id, string amount, string logged, uint sent)
    {
        var sends = new List<(CommonID Id, int Amount)>();
        DebugMenuUI.SendCheat = (i, a) =>
        {
            sends.Add((i, a));
            var promise = new Promise<EmptyDTO>();
            // The future is already complete when it is returned, so the outcome is logged before
            // ResourceCheat comes back and needs no step.
            promise.Success(new EmptyDTO());
            return promise.Future;
        };
        using var log = new LogCapture("[DebugMenu]");
        DebugMenuUI.ResourceCheat(id, amount);
        Assert.Contains(log.Messages, m => m.Text.Contains(logged, StringComparison.Ordinal));
        if (sent == 0)
            Assert.Empty(sends);
        else
            Assert.Equal(sent, Assert.Single(sends).Id.id);
    }

    [Fact]
    public void A_refused_cheat_logs_its_failure()
    {
        DebugMenuUI.SendCheat = static (_, _) =>
        {
            var promise = new Promise<EmptyDTO>();
            promise.Fail(21, "forbidden");
            return promise.Future;
        };
        using var log = new LogCapture("[DebugMenu]");
        DebugMenuUI.ResourceCheat("2142209", "500");
        Assert.Contains(log.Messages, m => m.Text.Contains("[DebugMenu] Adding resouce failed: 21 forbidden", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first and third class get 9 entries and 0x900004 gets 5, so the class materials account
    /// for four and the rest is common to both.
    /// </summary>
    [Theory]
    [InlineData(0x900001u, 9)]
    [InlineData(0x900003u, 9)]
    [InlineData(0x900004u, 5)]
    public void The_test_reward_adds_the_class_materials_of_the_three_classes_only(uint heroClass, int entries)
    {
        var items = DebugMenuUI.GetItemsDTO(new CommonID(heroClass));
        Assert.Equal(entries, items.Length);
        // Single also checks that the soft currency is listed exactly once.
        Assert.Equal(750, items.Single(i => i.id == Currencys.Soft).count);
        var reward = DebugMenuUI.GetRewardDTO();
        Assert.Equal((-1, "SKULLBOY GIFT", 0x800007u), (reward.id, reward.title, reward.reason.id));
    }

    [Fact]
    public void Debug_objects_are_gone_outside_debug_mode_and_its_buttons_change_nothing()
    {
        var debugBuild = AppInfo.IsDebugBuild;
        try
        {
            AppInfo.IsDebugBuild = false;
            var loader = DebugHUDLoader.Mount();
            var marked = loader.SceneObject;
            var menuButton = new SceneObject("MenuButton").AddComponent<DebugMenuButtonUI>();
            menuButton.OnButtonClick();
            // Removal takes a step to happen, so the reference is kept in marked and tested
            // afterwards.
            _host.Step();
            Assert.False(Live.IsAlive(marked));
            Assert.Null(DebugHUDLoader.Instance);

            // The same mount and step with the flag on shows that the flag decides, not the
            // mounting.
            AppInfo.IsDebugBuild = true;
            var kept = DebugHUDLoader.Mount();
            _host.Step();
            Assert.True(Live.IsAlive(kept.SceneObject));
        }
        finally
        {
            AppInfo.IsDebugBuild = debugBuild;
        }
    }
}
