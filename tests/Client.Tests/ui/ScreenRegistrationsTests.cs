/*
 * Checks that each subsystem's screens are enrolled, and in a workable order. One test compares
 * positions in the enrolled list; the other builds a UIScene and looks for the screen templates,
 * components and over-UI manager that registration should leave behind. A subsystem that drops out
 * of enrolment therefore fails here.
 */
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.UI;

public sealed class ScreenRegistrationsTests
{
    [Fact]
    public void EachSubsystemEnrolsFromItsOwnFolderInOrder()
    {
        var enrolled = ScreenRegistrations.Enrolled.ToList();
        // Only membership is checked for this list: its own order does not matter, and further
        // enrolled types are allowed.
        Type[] expected = [typeof(OverUIScreens), typeof(StartupScreens), typeof(SheetScreens), typeof(HeroScreenTemplates), typeof(FightScreens), typeof(MapScreens), typeof(AudioScreens)];
        Assert.All(expected, type => Assert.Contains(type, enrolled));
        // The over-UI space comes before every screen; the map HUD copies the hero blocks, so it comes after them.
        Assert.Equal(typeof(OverUIScreens), enrolled[0]);
        Assert.True(enrolled.IndexOf(typeof(MapScreens)) > enrolled.IndexOf(typeof(SheetScreens)));
        Assert.True(enrolled.IndexOf(typeof(MapScreens)) > enrolled.IndexOf(typeof(FightScreens)));
    }

    [Fact]
    public void TheRootRegistersEverySubsystemsScreensAndParts()
    {
        using var scene = new UIScene();
        Assert.All([UIType.SettingsPanel, UIType.CharacterCreatePanel, UIType.FightHUD, UIType.CharacterInspectPanel, UIType.MapHUD, UIType.Popup],
            type => Assert.True(UITemplateCatalog.IsRegistered(type), type.ToString()));
        Assert.NotNull(scene.Manager.SceneObject.GetComponent<GameAndroidButtonHandler>());
        Assert.NotNull(Engine.Scenes.SceneObject.FindFirst<DimensionMusic>(includeInactive: true));
        Assert.NotNull(OverUIObjectManager.Instance);
    }
}
