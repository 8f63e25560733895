/*
 * Drives the quick menu, the compass and the billboard through a headless UI scene, where state
 * changes only as the tests let scene time pass with Wait. The constructor sets up a hero past
 * onboarding, the dispatcher, the bundle flags and the analytics probe before a test builds its
 * widgets. Each test then acts by calling a handler or changing a static source, waits, and reads
 * the widget's state. Combat reaches the menu through the player records, while the compass tests
 * set the static overrides directly.
 */
using Client.Tests.Services.Analytics;
using System.Numerics;
using Client.Tests.Map.Camera;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.Map.Hud;

/// <summary>The quick menu's folding, the compass and the billboard on a headless host.</summary>
public sealed class QuickMenuAndCompassTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly CharacterData _records = new();
    private readonly SceneObject _dispatcher = new("dispatcher");

    public QuickMenuAndCompassTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        _dispatcher.AddComponent<GlobalDispatcher>();
        GameInitializer.SetBundleFlags(true);
        AnalyticsProbe.Start();
    }

    /// <summary>
    /// The combat override and the pending reward are static and each locks the compass button, so
    /// a value left set would reach whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        _records.Dispose();
        GameInitializer.SetBundleFlags(false);
        CharacterData.Instance.OverrideInCombat = false;
        GameUITriggerManager.PendingReward = false;
        _ui.Dispose();
    }

    /// <summary>
    /// Lets 0.3 s pass after building, so a test's first tap meets a menu that has already run some
    /// frames.
    /// </summary>
    private QuickMenu Menu()
    {
        var menu = QuickMenu.Build(UIBuilder.Canvas("Test"));
        _ui.Wait(0.3);
        return menu;
    }

    private static SceneObject Shortcuts(QuickMenu menu) => menu.Transform.Find("Shortcuts")!.SceneObject;

    /// <summary>
    /// Feeds a player response into the records, so the menu learns of the fight from changed data
    /// and no test calls the menu for it.
    /// </summary>
    private void Combat(bool on) => _records.OnPlayerRequest(new PlayerSelfResponseDTO { id = "P1", incombat = on });

    [Fact]
    public void Two_taps_unfold_and_fold_and_a_shortcut_folds_as_it_opens_its_screen()
    {
        var menu = Menu();
        Assert.False(Shortcuts(menu).ActiveSelf);

        menu.OnMenuButtonClicked();
        _ui.Wait(0.3);
        Assert.True(menu.pressed && Shortcuts(menu).ActiveSelf);
        // Only X and Y are compared, as Z is overwritten with 1; both must be back at full size
        // once the unfolding has run.
        Assert.Equal(Vector3.One, Shortcuts(menu).Transform.Find("Skills")!.LocalScale with { Z = 1 });
        menu.OnMenuButtonClicked();
        _ui.Wait(0.3);
        Assert.False(menu.pressed || Shortcuts(menu).ActiveSelf);

        menu.OnMenuButtonClicked();
        _ui.Wait(0.3);
        menu.OnSkillsButtonClicked();
        // Waits twice as long as for a plain fold, since the fold and the opening of the panel
        // both have to be over.
        _ui.Wait(0.6);
        Assert.False(menu.pressed || Shortcuts(menu).ActiveSelf);
        Assert.True(_ui.Manager.IsOpen(UIType.SkillsPanel));
    }

    [Fact]
    public void A_fight_folds_the_menu_and_locks_it_and_its_end_unlocks_without_unfolding()
    {
        var menu = Menu();
        menu.OnMenuButtonClicked();
        _ui.Wait(0.3);

        Combat(true);
        _ui.Wait(0.3);
        Assert.False(menu.pressed || Shortcuts(menu).ActiveSelf);
        Assert.False(menu.mainButton!.Interactable);

        Combat(false);
        _ui.Wait(0.3);
        Assert.True(menu.mainButton.Interactable);
        Assert.False(Shortcuts(menu).ActiveSelf);
    }

    [Fact]
    public void Without_the_own_hero_the_sheet_shortcuts_only_fold()
    {
        // The hero has to be gone before the tap, because the shortcut's handler is what finds it
        // missing and leaves the sheet closed.
        MapPlayerPresentation.RemoveInstance();
        var menu = Menu();
        menu.OnMenuButtonClicked();
        _ui.Wait(0.3);
        menu.OnCharacterButtonClicked();
        _ui.Wait(0.6);
        Assert.False(menu.pressed || Shortcuts(menu).ActiveSelf);
        Assert.False(_ui.Manager.IsOpen(UIType.CharacterInspectPanel));
    }

    [Fact]
    public void The_needle_turns_with_the_camera_and_its_button_turns_the_camera_north()
    {
        using var camera = new CameraScene(_ui.Host);
        new SceneObject("Triggers").AddComponent<GameUITriggerManager>();
        var root = UIBuilder.Canvas("Test").Child("Compass").Size(104, 104);
        var compass = root.Add<CompassUI>();
        compass.resetbutton = root.Add<ButtonTween>();
        compass.needle = root.Child("Needle").Rect;

        // A quarter turn about the vertical axis, π/2, must show as 90 degrees of needle rotation
        // about Z.
        camera.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _ui.Wait(0.1);
        Assert.Equal(90f, NeedleDegrees(compass), 2);
        Assert.Equal(camera.Camera.GetRotationY(), NeedleDegrees(compass), 2);

        compass.RestoreCompass();
        _ui.Wait(1.2);
        Assert.Equal(0f, NeedleDegrees(compass), 2);
        Assert.Contains(AnalyticsProbe.Events, e => e.Name == "reset_compass");
    }

    [Theory]
    [InlineData("combat")]
    [InlineData("onboarding")]
    [InlineData("reward")]
    public void The_compass_button_is_locked(string reason)
    {
        new SceneObject("Triggers").AddComponent<GameUITriggerManager>();
        var root = UIBuilder.Canvas("Test").Child("Compass");
        var compass = root.Add<CompassUI>();
        compass.resetbutton = root.Add<ButtonTween>();
        _ui.Wait(0.1);
        // Shows the button free first, so that the lock seen later can come only from the one
        // reason switched on below.
        Assert.True(compass.resetbutton.Interactable);
        switch (reason)
        {
            case "combat": CharacterData.Instance.OverrideInCombat = true; break;
            // Replaces the source the constructor set; the next test's constructor sets it to true
            // again.
            case "onboarding": OnboardingContentLoader.IsDoneSource = static () => false; break;
            case "reward": GameUITriggerManager.PendingReward = true; break;
        }
        _ui.Wait(0.1);
        Assert.False(compass.resetbutton.Interactable);
    }

    [Fact]
    public void A_billboard_keeps_facing_the_screen_while_the_camera_orbits()
    {
        using var camera = new CameraScene(_ui.Host);
        var board = new SceneObject("Board").AddComponent<BillboardFacingPlayer>();
        foreach (var yaw in new[] { 0f, 70f, 200f })
        {
            camera.Camera.Rotate(yaw);
            _ui.Wait(0.1);
            var eye = camera.Camera.cameraObject!;
            // Forward must match the camera's own forward, so the board lies parallel to the
            // screen. A dot product above 0.999 allows about 2.5 degrees of error, and the check
            // on Up rules out a roll.
            Assert.True(Vector3.Dot(board.Transform.Forward, eye.Forward) > 0.999f, $"yaw {yaw}");
            Assert.True(Vector3.Dot(board.Transform.Up, eye.Up) > 0.999f, $"yaw {yaw}");
        }
    }

    /// <summary>
    /// Takes the rotation about Z out of the quaternion, in degrees from -180 to 180. For a quarter
    /// turn W and Z are both about 0.7071, so the arguments are 1 and 0 and the result is 90. The
    /// needle must be assigned before the call.
    /// </summary>
    private static float NeedleDegrees(CompassUI compass)
    {
        var q = compass.needle!.Transform.LocalRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }
}
