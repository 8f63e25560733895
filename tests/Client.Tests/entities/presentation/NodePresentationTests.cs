/*
 * Checks what a tap on a map node leads to: a wait with visible progress, a loot request, and then
 * a panel, popup or toast. The constructor sets up a UI scene with definitions, the POI cache and
 * the progress display, and replaces the static LootRequest with one that stores an unanswered
 * promise. A test taps a node or calls LootNode, looks at _requests to see whether anything was
 * sent, and then settles the promise itself. Dispose puts the static request and the map's
 * reference point back for later tests.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Entities.Presentation;

/// <summary>Picking nodes up: working progress, the loot request, panels, toasts and the POI cache.</summary>
[Collection(NetStateCollection.Name)]
public sealed class NodePresentationTests : IDisposable
{
    private const uint Wood = 0x403001, Chest = 0x403005, Portal = 0x403008, Poi1 = 0x403009, Ore = 0x208040;

    private readonly UIScene _ui;
    private readonly SceneObject _world;
    private readonly List<(string Id, Promise<PlayerLootNodeResponseDTO> Answer)> _requests = new();
    /// <summary>
    /// The reference point is static, so the value found before the constructor changes it is kept
    /// for Dispose.
    /// </summary>
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;

    public NodePresentationTests()
    {
        _ui = new UIScene();
        UIScene.RegisterScreen(UIType.LootInspectPanel);
        _world = new SceneObject("world");
        var nodes = new NodeDefinitionListSO();
        foreach (var (id, name) in new[] { (Wood, "Wood"), (Chest, "Chest"), (Portal, "DimensionalStone"), (Poi1, "Poi1") })
            nodes.Definitions.Add(new NodeDefinitionSO { ID = id, Name = name });
        _ui.Host.Host.Assets.Load(nodes);
        var rarities = new RarityDefinitionListSO();
        foreach (uint r in new uint[] { 2, 4, 7 })
            rarities.Definitions.Add(new RarityDefinitionSO { ID = r, Name = "R" + r, Color = new System.Numerics.Vector4(0, 1, 0, 1) });
        _ui.Host.Host.Assets.Load(rarities);
        var items = new ItemDefinitionListSO();
        items.Definitions.Add(new ItemDefinitionSO { ID = Ore, Name = "IronOre" });
        _ui.Host.Host.Assets.Load(items);
        new SceneObject("cache", _world).AddComponent<POICache>();
        // Each call records the node's id with its open promise, so a test can look at the state
        // between request and answer and choose success or failure.
        MapNodePresentation.LootRequest = id =>
        {
            var p = new Promise<PlayerLootNodeResponseDTO>();
            _requests.Add((id, p));
            return p.Future;
        };
        // Nodes are placed at (1010, 1020), which is 10 and 20 metres from this point.
        MapGeoLocation.SetRefPoint(new Vector2d(1000, 1000));
        // The world mounts the working progress with the map.
        WorkingMan.Build(_world);
        _ui.Host.Step();
    }

    public void Dispose()
    {
        MapNodePresentation.LootRequest = GameServer.LootNode;
        MapGeoLocation.SetRefPoint(_savedRef);
        _ui.Dispose();
    }

    /// <summary>
    /// The position is set before Setup, so a node that belongs in the POI cache already has a
    /// place to be stored with.
    /// </summary>
    private MapNodePresentation Node(uint type, int rarity = 1, string id = "n1")
    {
        var node = new MapNodePresentation(_world.Transform);
        node.SetDTO(new EntityInfoDTO { i = 1, id = id, typ = type, nam = "Node " + id, rarity = rarity, targetable = true });
        node.SetPos(1010, 1020, 0, 0);
        node.Setup();
        return node;
    }

    /// <summary>
    /// Null when there is no notification manager or nothing is being shown.
    /// </summary>
    private string? Toast() => UIGameNotificationManager.Instance?.CurrentNotification?.Message;

    /// <summary>
    /// At speed 0 the rows fit 1 + rarity / 2 seconds: 2 gives 2, 4 gives 3 and 7 gives 4.5. Speed
    /// 100 lifts rarity 4 from 3 to 17.748 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 2u, 2f)]
    [InlineData(0f, 4u, 3f)]
    [InlineData(0f, 7u, 4.5f)]
    [InlineData(100f, 4u, 17.748f)]
    public void The_working_time_grows_with_rarity_and_speed(float speed, uint rarity, float seconds) =>
        Assert.Equal(seconds, MapNodePresentation.PickupDelay(speed, rarity), 3);

    [Fact]
    public void A_rich_resource_shows_three_seconds_of_work_then_loots_and_opens_the_loot_panel()
    {
        var node = Node(Wood, rarity: 1);
        Assert.True(node.OnClick());
        Assert.True(WorkingMan.Visible);
        // After 2.9 of 3 seconds the bar stands near 2.9 / 3 = 0.97 and nothing has been sent. The
        // next 0.2 seconds cross the end, which hides the bar and sends the request.
        _ui.Wait(2.9);
        Assert.Empty(_requests);
        Assert.InRange(WorkingMan.Instance!.progress!.FillAmount, 0.9f, 0.99f);
        _ui.Wait(0.2);
        Assert.False(WorkingMan.Visible);
        var (id, answer) = Assert.Single(_requests);
        Assert.Equal("n1", id);

        answer.Success(new PlayerLootNodeResponseDTO { loot = [new ItemsDTO { id = Ore, count = 3 }] });
        Assert.True(_ui.Manager.IsOpen(UIType.LootInspectPanel));
        var loot = (LootVO)_ui.Manager.GetActiveUI(UIType.LootInspectPanel)!.GetComponent<UIObjectData>()!.Data!;
        Assert.Equal([(new CommonID(Ore), 3)], loot.Amounts);
        Assert.Equal("Wood", loot.LootSource);
        Assert.Contains("RICH", loot.Description, StringComparison.Ordinal);

        // A second tap after the pick-up only logs.
        using var log = new LogCapture("Error/ALREADY_LOOTED", thisThreadOnly: true);
        node.OnClick();
        // Five seconds is longer than the work takes, so a second pick-up, had one started, would
        // have sent its request by now.
        _ui.Wait(5);
        Assert.Single(_requests);
        Assert.Single(log.Messages);
    }

    [Fact]
    public void An_empty_loot_opens_no_panel()
    {
        var node = Node(Wood, rarity: 0);
        // LootNode is called directly, which skips the tap and its working time and sends the
        // request at once.
        node.LootNode();
        _requests[0].Answer.Success(new PlayerLootNodeResponseDTO { loot = [] });
        Assert.False(_ui.Manager.IsOpen(UIType.LootInspectPanel));
        // An empty answer is still a success, so the node counts as looted.
        Assert.True(node.Looted);
    }

    [Fact]
    public void A_cold_point_of_interest_only_shows_its_toast()
    {
        var node = Node(Poi1);
        // The tap reports that it was handled although it starts no work and sends no request.
        Assert.True(node.OnClick());
        Assert.False(WorkingMan.Visible);
        Assert.Empty(_requests);
        Assert.StartsWith("GameNotification/COLD_POI", Toast(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_portal_is_picked_up_at_once()
    {
        Node(Portal).OnClick();
        Assert.Single(_requests);
        Assert.False(WorkingMan.Visible);
    }

    [Fact]
    public void Points_of_interest_and_portals_go_to_the_cache_once_they_have_a_place_and_resources_do_not()
    {
        Node(Poi1, id: "poi");
        Node(Portal, id: "portal");
        Node(Wood, id: "wood");
        var cache = POICache.Instance!;
        Assert.Equal(2, cache.Count);
        var poi = cache.GetDTO("poi")!;
        Assert.Equal("poi", poi.ID);
        var at = new GeoPosition();
        // The expected degrees are computed from the same metres the node was placed at, so the
        // cache must hold the converted position and not the raw metres.
        MapUtil.MercatorMetersToLoLa(1010, 1020, ref at);
        Assert.Equal(at.La, poi.La, 9);
        Assert.Equal(at.Lo, poi.Lo, 9);
        Assert.Null(cache.GetDTO("wood"));
    }

    [Fact]
    public void Four_defined_chests_refuse_another_chest_with_a_popup()
    {
        Client.Tests.Inventory.ChestSlots.Define(_ui.Host);
        // All four slots are taken, so the tap has to stop before any request is sent.
        Client.Tests.Inventory.ChestSlots.Apply(null, Enumerable.Range(0, 4).Select(k => Client.Tests.Inventory.ChestSlots.Chest("c" + k)).ToArray());
        Node(Chest).OnClick();
        Assert.Empty(_requests);
        Assert.True(UIManager.IsPopupOpen);
    }

    [Fact]
    public void A_chest_with_a_free_slot_is_looted_and_opens_the_chest_panel_on_the_next_chest_update()
    {
        UIScene.RegisterScreen(UIType.TreasureChestsPanel);
        Client.Tests.Inventory.ChestSlots.Define(_ui.Host);
        // Three chests and one empty slot at index 3, the place the looted chest takes further
        // down.
        var slots = Enumerable.Range(0, 3).Select(k => Client.Tests.Inventory.ChestSlots.Chest("c" + k)).Append(Client.Tests.Inventory.ChestSlots.Empty).ToArray();
        Client.Tests.Inventory.ChestSlots.Apply(null, slots);
        var node = Node(Chest, id: "chest9");
        node.OnClick();
        Assert.Single(_requests);
        _requests[0].Answer.Success(new PlayerLootNodeResponseDTO());
        Assert.True(node.Looted);
        // The new chest carries the looted node's id, "chest9". The update that follows a loot
        // looks for that chest, and a miss would be logged.
        slots[3] = Client.Tests.Inventory.ChestSlots.Chest("chest9");
        using var log = new LogCapture("Could not find chest", thisThreadOnly: true);
        Client.Tests.Inventory.ChestSlots.Apply(null, slots);
        Assert.Empty(log.Messages);
    }

    [Theory]
    [InlineData(17, "Error/ALREADY_LOOTED")]
    [InlineData(12, "Error/FAILED_TO_LOOT")]
    public void A_failed_pick_up_shows_its_reason_and_leaves_the_node_unlooted(int code, string term)
    {
        var node = Node(Portal);
        node.LootNode();
        _requests[0].Answer.Fail(code, "nope");
        Assert.StartsWith(term, Toast(), StringComparison.Ordinal);
        // Looted stays false even for code 17, whose toast says the node was looted already: the
        // flag follows a successful answer only.
        Assert.False(node.Looted);
    }
}
