/*
 * Tests the dungeon and gauntlet rows of DungeonsListUI, the entry and purchase flows behind their
 * buttons, and the ground height and model handling of DungeonManager. The constructor loads the
 * content's definitions and replaces the two server calls with stubs that note the argument and
 * return a promise the test settles. A test calls Hero to fill the shared hero data, then List to
 * build the tab, because rows read energy, towels, gems and tokens from that data. Hooks and hero
 * data are static, so Dispose puts the server calls back and empties the inventory, and the
 * collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using Client.Tests.Hero;
using Client.Tests.Json;
using Client.Tests.UI;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>The dungeons tab's lists and rows, and the dungeon's ground, with the content's definitions and a hero the test fills.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class DungeonsTests : IDisposable
{
    /// <summary>
    /// The dungeon listed as OverrunTempleSolo, the one solo row a hero with the first towel sees.
    /// </summary>
    private static readonly CommonID _templeSolo = new(0x01501001);
    private readonly UIScene _scene = new();
    private readonly List<(CommonID Id, Promise<EmptyDTO> Answer)> _entries = new();
    private readonly List<string> _bought = new();
    /// <summary>
    /// One promise serves every purchase of a test, so once it is failed a later purchase in the
    /// same test would get an already settled answer.
    /// </summary>
    private readonly Promise<EmptyDTO> _purchase = new();
    private readonly UIColorSettingsSO _colours;

    public DungeonsTests()
    {
        DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json"));
        DefinitionFile.Load<MapDimensionsListSO>(ContentFile("dimensions.json"));
        DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json"));
        DefinitionFile.Load<DynamicIAPDefinitionListSO>(ContentFile("dynamiciap.json"));
        DefinitionFile.Load<DungeonsDefinitionListSO>(ContentFile("dungeons.json"));
        // Four different colours, so a level drawn in the wrong one cannot pass. ShowLevel is not
        // handed this asset and has to find it itself.
        _colours = _scene.Host.Host.Assets.Create<UIColorSettingsSO>();
        (_colours.Suicide, _colours.Hard, _colours.Normal, _colours.Easy) = (new(1, 0, 0, 1), new(1, 0.5f, 0, 1), new(1, 1, 1, 1), new(0, 1, 0, 1));
        DungeonItemUI.EnterDungeon = id =>
        {
            var promise = new Promise<EmptyDTO>();
            _entries.Add((id, promise));
            return promise.Future;
        };
        GauntletItemUI.ValidatePurchase = product =>
        {
            _bought.Add(product);
            return _purchase.Future;
        };
        // The entry test reads FightTransitionOverlay.Instance, so the overlay must exist before a
        // row is pressed.
        FightTransitionOverlay.Mount();
    }

    public void Dispose()
    {
        DungeonItemUI.EnterDungeon = Zaph.Net.GameServer.EnterDungeon;
        GauntletItemUI.ValidatePurchase = Zaph.Net.GameServer.ValidatePurchase;
        // Hero data outlives the scene, so towels, gems and tokens are taken away before the next
        // test.
        Hero([]);
        _scene.Dispose();
    }

    /// <summary>
    /// Replaces the whole inventory instead of adding to it, so each call must name everything the
    /// hero still holds, towel included. The same items go to both the character data and the
    /// resource inventory. Energy is set last with a regeneration rate of 0, so it stays at the
    /// given value while the scene steps.
    /// </summary>
    private static void Hero(ItemsDTO[] inventory, double energy = 100)
    {
        HeroEvents.SetAllDefinitionsLoaded(true);
        CharacterData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "me", name = "Aria", inventory = inventory });
        HeroEvents.SetAllDefinitionsLoaded(false);
        Zaph.Inventory.ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { inventory = inventory });
        CharacterData.Instance.CurrentNRG.Update(new RegeneratingResourceDTO { value = energy, max = 100, regenrate = 0 }, false);
    }

    private static ItemsDTO Held(CommonID id, int count = 1) => new() { id = id, count = count };

    private DungeonsListUI List(DungeonsListUI.DungeonPartySize size)
    {
        var canvas = UIBuilder.Canvas("Test");
        var list = DungeonsListUI.Build(canvas.Child("List").Stretch(), size);
        // The step lets the list create its rows; tests read the containers straight after this
        // returns.
        _scene.Host.Step();
        return list;
    }

    /// <summary>
    /// Names the rows in child order. A child that is neither a dungeon nor a gauntlet row becomes
    /// "?", so a stray object fails the comparison instead of being dropped.
    /// </summary>
    private static string[] Rows(Transform? container) =>
        Enumerable.Range(0, container!.ChildCount).Select(i => container.GetChild(i).SceneObject)
            .Select(o => o.GetComponent<DungeonItemUI>()?.dSO?.Name ?? o.GetComponent<GauntletItemUI>()?.dSO?.Name ?? "?").ToArray();

    [Theory]
    [InlineData(DungeonsListUI.DungeonPartySize.Single, new[] { "OverrunTempleSolo" }, new[] { "GauntletSolo" })]
    [InlineData(DungeonsListUI.DungeonPartySize.Duo, new[] { "SunkenCryptDuo" }, new string[0])]
    [InlineData(DungeonsListUI.DungeonPartySize.Group, new[] { "ShatteredKeepGroup" }, new string[0])]
    public void AHeroWithTheFirstTowel_SeesOnlyTheFirstDimensionsPlaces_OfTheListsPartySize(DungeonsListUI.DungeonPartySize size, string[] dungeons, string[] gauntlets)
    {
        Hero([Held(Travel.DimensionalTowel1)]);
        using var log = new LogCapture();
        var list = List(size);
        Assert.Equal(dungeons, Rows(list.dungeons));
        Assert.Equal(gauntlets, Rows(list.gauntlets));
        // In these cases just the solo list has a gauntlet, and without one the whole section is
        // hidden, not left empty.
        Assert.Equal(size == DungeonsListUI.DungeonPartySize.Single, list.gauntletsSection!.ActiveSelf);
        // The second dimension's cave is left out with a warning naming that dimension.
        Assert.Contains(log.Lines, l => l.EndsWith(DungeonsListUI.NoTowelLine + "Ember Reach", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cost is an inclusive limit: 10 energy is enough for a cost of 10, and 9.5 is not rounded
    /// up.
    /// </summary>
    [Theory]
    [InlineData(9.5, false)]
    [InlineData(10, true)]
    public void ATenEnergyDungeon_CanBeEnteredFromTenEnergyOn(double energy, bool usable)
    {
        Hero([Held(Travel.DimensionalTowel1)], energy);
        var row = List(DungeonsListUI.DungeonPartySize.Single).dungeons!.GetChild(0).SceneObject.GetComponent<DungeonItemUI>()!;
        Assert.Equal((_templeSolo, "10"), (row.dSO!.ID, row.costTxt!.Text));
        Assert.Equal(usable, row.enterBtn!.Interactable);
    }

    /// <summary>
    /// The first number is the dungeon's level minus the hero's. An equal level already counts as
    /// Hard, one below as Normal, and three above as Suicide.
    /// </summary>
    [Theory]
    [InlineData(3, "Suicide")]
    [InlineData(2, "Hard")]
    [InlineData(0, "Hard")]
    [InlineData(-1, "Normal")]
    [InlineData(-3, "Easy")]
    public void TheLevel_IsColouredByHowFarItIsAboveTheHero(int above, string colour)
    {
        // The level shown is 5, so 3 above means a hero of level 2, and -3 means one of level 8.
        DungeonItemUI.HeroRelativeLevel = () => 5 - above;
        var text = new SceneObject("Level").AddComponent<UIText>();
        DungeonItemUI.ShowLevel(text, 5);
        // The rows carry the colour as a field name because an attribute cannot hold a Vector4;
        // reflection turns the name into the value set in the constructor.
        var expected = (Vector4)typeof(UIColorSettingsSO).GetField(colour)!.GetValue(_colours)!;
        Assert.Equal(expected, text.Color);
    }

    [Fact]
    public void AnEntry_ShowsTheOverlayAndAsksAfterAMoment_AndARefusal_HidesItAtOnceAndFreesTheRow()
    {
        Hero([Held(Travel.DimensionalTowel1)]);
        var row = List(DungeonsListUI.DungeonPartySize.Single).dungeons!.GetChild(0).SceneObject.GetComponent<DungeonItemUI>()!;
        row.OnEnterDungeon();
        Assert.True(FightTransitionOverlay.Instance!.IsShowing);
        // A cost refresh during entry must not free the button, although the hero has energy
        // enough.
        row.UpdateCost();
        Assert.False(row.enterBtn!.Interactable);
        // Nothing is sent after 1.4 seconds and one request is out after 1.6, which pins the delay
        // between the two.
        _scene.Wait(1.4);
        Assert.Empty(_entries);
        _scene.Wait(0.2);
        Assert.Equal(_templeSolo, Assert.Single(_entries).Id);

        _entries[0].Answer.Fail(8, "no");
        // No step follows the refusal, so the overlay and the row must react within the Fail call
        // itself.
        Assert.False(FightTransitionOverlay.Instance.IsShowing);
        Assert.True(row.enterBtn.Interactable);
        Assert.False(row.enteringDungeon);
    }

    [Fact]
    public void TheGauntlet_WithoutTries_OffersOnlyTheGemPrice_UsableFromFiftyGems_AndWithTwoTriesReadsTwoOfOne()
    {
        Hero([Held(Travel.DimensionalTowel1), Held(Currencys.Hard, 49)]);
        // Builds a new list on each call, so the row reflects the inventory set just before it.
        GauntletItemUI Row() => List(DungeonsListUI.DungeonPartySize.Single).gauntlets!.GetChild(0).SceneObject.GetComponent<GauntletItemUI>()!;
        var row = Row();
        Assert.Equal((false, true, "50"), (row.triesObj!.ActiveSelf, row.costObj!.ActiveSelf, row.costTxt!.Text));
        Assert.False(row.enterByGemsBtn!.Interactable);

        Hero([Held(Travel.DimensionalTowel1), Held(Currencys.Hard, 50)]);
        // The same row is refreshed here, not rebuilt, which shows that UpdateCost reads the gem
        // count again: 49 was too few, 50 is enough.
        row.UpdateCost();
        Assert.True(row.enterByGemsBtn.Interactable);
        // A refused purchase gives the buttons back.
        row.OnEnterByGems();
        Assert.Equal(["GauntletTry"], _bought);
        // The button is locked while the purchase is unanswered, though the gems would still cover
        // it.
        Assert.False(row.enterByGemsBtn.Interactable);
        _purchase.Fail(8, "no");
        Assert.True(row.enterByGemsBtn.Interactable);

        Hero([Held(Travel.DimensionalTowel1), Held(Dungeon.GauntletToken, 2)]);
        row = Row();
        // The number of tries is not capped at the maximum, so two tokens read "2/1". Holding
        // tries also hides the gem price.
        Assert.Equal(("2/1", true, false), (row.triesTxt!.Text, row.triesObj!.ActiveSelf, row.costObj!.ActiveSelf));
        Assert.True(row.enterByTriesBtn!.Interactable);
    }

    [Fact]
    public void TheGround_IsTheNearestFloorUnderThePoint_AndNothingUnderItReadsZero()
    {
        var manager = new SceneObject("Dungeon").AddComponent<DungeonManager>();
        var floor = new SceneObject("Floor") { Layer = DungeonManager.layer };
        // A flat square from -50 to 50 on both axes, made of two triangles that share the diagonal
        // from corner 0 to corner 2.
        var mesh = new Mesh("Floor")
        {
            Vertices = [new(-50, 0, -50), new(-50, 0, 50), new(50, 0, 50), new(50, 0, -50)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        floor.AddComponent<MeshCollider>().Mesh = mesh;
        floor.Transform.Position = new Vector3(0, 1.5f, 0);
        // A floor on another layer above it is no dungeon ground.
        var other = new SceneObject("Roof");
        other.AddComponent<MeshCollider>().Mesh = mesh;
        other.Transform.Position = new Vector3(0, 30, 0);
        // The first point lies on the shared diagonal and the other two in one triangle each. The
        // height passed is 0, below the floor at 1.5, yet the floor is still found.
        foreach (var (x, z) in new[] { (0f, 0f), (-49f, 12f), (33f, -40f) })
            Assert.Equal(1.5f, manager.GetHeight(x, 0, z), 4);
        // At x = 80 the point is outside the square's edge at 50, so there is nothing to hit.
        Assert.Equal(0f, manager.GetHeight(80, 0, 0));
    }

    [Fact]
    public void InsideADungeon_TheTilesHideAndItsModelStands_AndLeavingRestoresThem_WhileAnUnknownDungeonPlacesNothing()
    {
        var tiles = new SceneObject("Tiles");
        var holder = new SceneObject("Map");
        var manager = DungeonManager.Mount(holder);
        manager.TileContainer = () => tiles.Transform;
        _scene.Host.Step();
        Assert.True(tiles.ActiveSelf);

        using var log = new LogCapture();
        manager.OnDungeonStateChanged(true, new CommonID(0x01509999));
        _scene.Host.Step();
        // The tiles hide for an unknown dungeon too; what is missing is the model, and a log line
        // reports it.
        Assert.Equal((false, null), (tiles.ActiveSelf, manager.currentDungeon));
        Assert.Contains(log.Lines, l => l.Contains("No model for dungeon", StringComparison.Ordinal));

        manager.OnDungeonStateChanged(true, _templeSolo);
        _scene.Host.Step();
        var model = manager.currentDungeon!;
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(DungeonManager.layer, model.Transform.Find("Floor")!.SceneObject.Layer);
        // The floor's top is the ground under any point of it.
        Assert.Equal(0f, manager.GetHeight(30, 0, -30) - model.Transform.Position.Y, 3);

        manager.OnDungeonStateChanged(false, default);
        _scene.Host.Step();
        Assert.True(tiles.ActiveSelf);
        Assert.Equal((0u, null), (manager.currentDungeonID.id, manager.currentDungeon));
        // The reference was kept from before, which shows that leaving destroys the model and does
        // not merely hide it.
        Assert.False(Live.IsAlive(model));
    }
}
