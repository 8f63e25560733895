/*
 * Checks the 3D models drawn over the UI: how long they live, which class they show, where they
 * stand and how dragging turns them. Models are made by `OverUIObjectManager`, which files them
 * under the screen type found in a `UIObjectData`; screens, previews and avatars then show,
 * replace or destroy them through that link. Tests set up such a holder by hand or through a
 * component, change its data or its screen, and look at the registry. Two small tests at the end
 * cover plain calculations without a scene.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Client.Tests.Core;
using Client.Tests.UI;
using static Client.Tests.Hero.HeroScreenScene;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Hero;

// The hero model is process-wide: these share it with the other tests of the hero screens, one at a time.
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class OverUITests
{
    /// <summary>
    /// Supplies the link between a model and its screen: the type decides which screen it follows,
    /// the data which class it shows. A null entity leaves `Data` null, the case of a hero without
    /// data.
    /// </summary>
    private static UIObjectData Holder(UIType type, EntityInfoDTO? entity)
    {
        var data = new SceneObject("Holder").AddComponent<UIObjectData>();
        data.UIType = type;
        data.Data = entity == null ? null : EntityUIDataVO.Of(entity);
        return data;
    }

    [Fact]
    public void ModelsFollowTheirScreen_HiddenAndShownWithIt_DeletedOnClose_AndOutOfSightUnderALoadingScreen()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true));
        UIScene.RegisterScreen(UIType.PartyPanel);
        LoadingScreenManager.Build();
        scene.Open<TestScreenUI>(UIType.PartyPanel);
        var manager = OverUIObjectManager.Instance!;
        var party = manager.Instantiate(OverUITemplates.Character, new OverUIObjectSettingsVO(), Holder(UIType.PartyPanel, new EntityInfoDTO { cla = Classes.Hunter }), OverUILayers.Party)!;
        // The guild model is the control: its screen is not the one being hidden and closed, so it
        // must stay active and alive while the party model changes.
        var guild = manager.Instantiate(OverUITemplates.Character, new OverUIObjectSettingsVO(), Holder(UIType.GuildInspectPanel, new EntityInfoDTO { cla = Classes.Rogue }), OverUILayers.Guild)!;
        // The layer given to `Instantiate` has to reach the renderers, because cameras choose what
        // to draw by the layer of the renderer's own object.
        Assert.All(party.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.Equal(OverUILayers.Party, r.SceneObject.Layer));

        scene.UI.Manager.Hide(UIType.PartyPanel);
        scene.UI.Wait(0.5);
        Assert.Equal((false, true), (party.ActiveSelf, guild.ActiveSelf));
        scene.UI.Manager.UnHide(UIType.PartyPanel);
        scene.UI.Wait(0.5);
        Assert.True(party.ActiveSelf);

        // A loading screen switches off the shared container, not single models, and does so at
        // once. Coming back is checked after a full second, since hiding the loading screen takes
        // time.
        LoadingScreenManager.Instance!.ShowLoadingScreen("Loading");
        Assert.False(manager.container!.SceneObject.ActiveSelf);
        LoadingScreenManager.Instance.HideLoadingScreen();
        scene.UI.Wait(1.0);
        Assert.True(manager.container.SceneObject.ActiveSelf);

        scene.UI.Manager.Close(UIType.PartyPanel);
        scene.UI.Wait(0.5);
        Assert.True(party.IsDestroyed);
        Assert.False(guild.IsDestroyed);
    }

    /// <summary>
    /// Both models are created as objects but have no `Model`. Missing data is logged; the log is
    /// counted before the second model is made, so the one message belongs to the first.
    /// </summary>
    [Fact]
    public void AHeroWithoutData_LogsAndShowsNoModel_AndAClassOutsideTheListShowsNone()
    {
        using var scene = new HeroScreenScene();
        var manager = OverUIObjectManager.Instance!;
        using var log = new LogCapture("No data to show in over ui character");
        var bare = manager.Instantiate(OverUITemplates.Character, new OverUIObjectSettingsVO(), Holder(UIType.PartyPanel, null), OverUILayers.Party)!;
        Assert.Null(bare.GetComponent<OverUICharacterPresentation>()!.Model);
        Assert.Single(log.Messages);
        // 0x900009 is not among the four classes the scene loads, which end at 0x900004.
        var unknown = manager.Instantiate(OverUITemplates.Character, new OverUIObjectSettingsVO(), Holder(UIType.PartyPanel, new EntityInfoDTO { cla = new CommonID(0x900009) }), OverUILayers.Party)!;
        Assert.Null(unknown.GetComponent<OverUICharacterPresentation>()!.Model);
    }

    [Fact]
    public void TheCreationPreview_KeepsOneModel_AndAnUnknownClassStandsAsAHunter()
    {
        using var scene = new HeroScreenScene();
        var avatar = new SceneObject("Preview") { Layer = OverUILayers.CharacterCreate }.AddComponent<CreateAvatar>();
        // Only the Hunter's placement is given a position, so it works as a marker: a model at (1,
        // 2, 3) was placed as a Hunter, one at zero was not.
        avatar.placements.characterPositionHunter = new OverUIObjectSettingsVO(new Vector3(1, 2, 3), Vector3.Zero, Vector3.One);
        avatar.InitializeCharacter(Classes.Warrior);
        avatar.InitializeCharacter(Classes.Mage);
        // After two calls one model remains, so the second call removed the Warrior before or
        // while adding the Mage.
        var model = Assert.Single(OverUIObjectManager.Instance!.ObjectsOf(UIType.CharacterCreatePanel));
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);

        avatar.InitializeCharacter(new CommonID(0x900009));
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(OverUIObjectManager.Instance.ObjectsOf(UIType.CharacterCreatePanel)).Transform.LocalPosition);
        // The empty class id must not leave the preview without a model or add a second one.
        avatar.InitializeCharacter(default);
        Assert.Single(OverUIObjectManager.Instance.ObjectsOf(UIType.CharacterCreatePanel));

        // Destroying the preview immediately, without a wait, must also take its model out of the
        // registry.
        SceneObject.DestroyImmediate(avatar.SceneObject);
        Assert.Empty(OverUIObjectManager.Instance.ObjectsOf(UIType.CharacterCreatePanel));
    }

    /// <summary>
    /// Follows one avatar through three states: no model while classes are missing, the same model
    /// object when the class stays, and a new one when it changes.
    /// </summary>
    [Fact]
    public void TheSheetAvatar_WaitsForTheClasses_ThenRebuildsOnAClassChange_AndRedressesOnTheSameClass()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true));
        // The scene has set this flag to true; it is cleared before the avatar exists so that its
        // first attempt finds no classes.
        GameInitializer.ClassesLoaded = false;
        var screen = new SceneObject("Sheet");
        var data = screen.AddComponent<UIObjectData>();
        data.UIType = UIType.CharacterInspectPanel;
        data.Data = EntityUIDataVO.Of(new EntityInfoDTO { id = "other", cla = Classes.Rogue });
        // The avatar is a child of the object that holds the data, and gets its entity from there.
        var avatar = new SceneObject("Avatar", screen) { Layer = OverUILayers.CharacterInspect }.AddComponent<Avatar>();
        scene.UI.Wait(0.3);
        Assert.Null(avatar.Character3D);

        GameInitializer.ClassesLoaded = true;
        // No call is made on the avatar here: it has to notice the flag by itself within the wait.
        scene.UI.Wait(0.2);
        var first = avatar.Character3D!;
        Assert.True(avatar.OtherPlayer);

        // A new record with the same id and class; comparing records by reference would wrongly
        // rebuild the model.
        data.Data = EntityUIDataVO.Of(new EntityInfoDTO { id = "other", cla = Classes.Rogue });
        avatar.RefreshObjectData();
        Assert.Same(first, avatar.Character3D);

        data.Data = EntityUIDataVO.Of(new EntityInfoDTO { id = "other", cla = Classes.Mage });
        avatar.RefreshObjectData();
        Assert.True(first.IsDestroyed);
        // The replaced Rogue may still be listed, so destroyed objects are left out of the count.
        Assert.Single(OverUIObjectManager.Instance!.ObjectsOf(UIType.CharacterInspectPanel), o => !o.IsDestroyed);
    }

    /// <summary>
    /// The yaw is the negative of the horizontal drag: 90 units to the right give -90 degrees. The
    /// vertical part, 30 in both cases, does not affect the yaw.
    /// </summary>
    [Theory]
    [InlineData(90f, -90f)]
    [InlineData(-45f, 45f)]
    public void Dragging_TurnsTheModelOneDegreePerUnit_RightLowersTheYaw(float dragX, float yaw)
    {
        using var scene = new HeroScreenScene();
        var root = new SceneObject("View");
        var turner = root.AddComponent<DragToRotateOverUIObject>();
        turner.dragInput = root.AddComponent<DragInput>();
        var model = new SceneObject("Model");
        turner.SetObject(model.Transform);
        turner.OnCharacterDragStart(Vector2.Zero);
        turner.OnCharacterDragUpdate(new Vector2(dragX, 30f));
        Assert.Equal(yaw, OverUIMath.ToEuler(model.Transform.Rotation).Y, 2);
    }

    [Theory]
    [InlineData(UIType.PartyPanel, 2, 1, 160f)]
    [InlineData(UIType.GuildInspectPanel, 3, 0, 126f)]
    public void MemberRows_AreOffsetByScreenIndexAndType(UIType screen, int index, int type, float offset) =>
        Assert.Equal(offset, Hero3DComponentUI.OffsetOf(screen, index, type));

    /// <summary>
    /// A record without a class would have no model to show, so `RecordOf` puts the Warrior in its
    /// place.
    /// </summary>
    [Fact]
    public void AHeroRowWithoutAClass_ShowsAWarrior() =>
        Assert.Equal(Classes.Warrior, SelectableHeroUI.RecordOf(new CharDTO { cla = default, idx = 1 }).cla);
}
