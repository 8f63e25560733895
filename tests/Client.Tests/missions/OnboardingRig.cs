/*
 * Sets up the onboarding scene for tests by building its objects and replacing several static
 * hooks and flags that the client code reads. A test makes the rig, calls Hero to fill the player
 * singletons, queues a reward if it needs one, and then calls Start, which creates the controller
 * and runs the tutorial from a chosen step. Afterwards the test looks at Labels for the requests
 * sent, at Bought and Buys for purchases, and at Index for the current step. Because the replaced
 * state is static, Dispose has to run before another test relies on it.
 */
using Client.Tests.Inventory;
using Client.Tests.Services.Analytics;
using Client.Tests.UI;
using Engine.Platform.Tutorials;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Missions;

/// <summary>
/// The onboarding scene's parts on a headless host: the UI root with the screens the steps open, the
/// start-up component with its state record, a request log, the rewards manager, a starter sword that
/// upgrades through the store, the tutorial's 19 steps, and the controller (started by the test).
/// </summary>
internal sealed class OnboardingRig : IDisposable
{
    public static readonly CommonID Sword = InventoryFixture.Sword, Upgrade = InventoryFixture.Upgrade;
    public static readonly CommonID FirstPassive = new(0x01401101);

    public static readonly UIType[] Screens =
        [UIType.FTUESplash, UIType.CharacterCreatePanel, UIType.CharacterInspectPanel, UIType.SkillsPanel, UIType.DialogPanel];

    private readonly SceneObject _world;

    public OnboardingRig(int steps = 19)
    {
        // This static flag is cleared before the GameInitializer component is added below, and
        // Dispose sets it to true again.
        GameInitializer.StartSequenceEnabled = false;
        Ui = new UIScene();
        foreach (var type in Screens)
            UIScene.RegisterScreen(type);
        _world = new SceneObject("World");
        _world.AddComponent<GlobalDispatcher>();
        Rewards = _world.AddComponent<RewardsManager>();
        Initializer = new SceneObject("Start").AddComponent<GameInitializer>();
        AnalyticsProbe.Start();
        Server = new RequestLog();
        Load<ItemDefinitionListSO>(Ui.Host,
            new ItemDefinitionSO { ID = Sword, Name = "RustySword", Stats = { new StatSO(StatIDs.Durability, 100) }, StoreIDs = { Upgrade } },
            new ItemDefinitionSO { ID = InventoryFixture.Tempered, Name = "TemperedSword" });
        // The sword's StoreIDs point at this entry, which costs one sword and yields one tempered
        // sword, so buying Upgrade trades the one for the other.
        Load<StoreDefinitionListSO>(Ui.Host, new StoreDefinitionSO { ID = Upgrade, Price = { new ItemSO(Sword, 1) }, Yields = { new ItemSO(InventoryFixture.Tempered, 1) } });
        // Records the purchase and returns a future that stays pending. The test ends it through
        // the promise in Buys, which has the same position as the id in Bought.
        ItemVO.Buy = id =>
        {
            Bought.Add(id);
            var promise = new Promise<EmptyDTO>();
            Buys.Add(promise);
            return promise.Future;
        };
        // The steps are named by position, so the default of 19 gives S0 to S18.
        OnboardingContentLoader.Sequencer.Define(new TutorialDefinition(OnboardingContentLoader.TutorialId, Enumerable.Range(0, steps).Select(i => "S" + i).ToArray()));
        Tavrel.Core.Net.Server.IsLoggedIn = true;
        Zaph.Services.AudioMiddleware.IsSoundEngineInitialized = true;
        Ui.Host.Host.Assets.Load(new MapDimensionsListSO());
        Ui.Host.Step();
    }

    public UIScene Ui { get; }

    public RequestLog Server { get; }

    public GameInitializer Initializer { get; }

    public RewardsManager Rewards { get; }

    public List<CommonID> Bought { get; } = new();

    public List<Promise<EmptyDTO>> Buys { get; } = new();

    public OnboardingController? Controller { get; private set; }

    public int Index => OnboardingContentLoader.CurrentIndex;

    public bool IsOpen(UIType type) => Ui.Manager.IsOpen(type);

    /// <summary>The requests by label, bodies left out.</summary>
    public IEnumerable<string> Labels => Server.Sent.Select(s => s.Split(' ')[0]);

    /// <summary>A hero of a name (none: unnamed) and class, wearing the starter sword, with empty skill slots.</summary>
    public void Hero(string? name, bool sword = true, CharDTO[]? heroes = null)
    {
        // Without a heroes argument the list holds one warrior in use with the given name. An
        // empty array is kept as it is, because only null is replaced. With sword false the
        // equipment is empty.
        var record = new PlayerSelfResponseDTO
        {
            id = "p1",
            name = name,
            cla = Classes.Warrior,
            equipment = sword ? [new EquippedDTO { item = Sword, durability = 100 }] : [],
            char_list = heroes ?? [new CharDTO { name = name, cla = Classes.Warrior, inuse = true }],
        };
        // The character and equipment singletons are filled from the same record, so they agree on
        // the hero. Slots then overwrites the skill slots, with skill id 0 in the first active and
        // passive ones.
        CharacterData.Instance.OnPlayerRequest(record);
        CharacterData.Instance.SetName(name);
        CharacterData.Instance.SetClass(Classes.Warrior);
        EquipmentInventoryData.Instance.ApplyForTests(record);
        Slots();
    }

    /// <summary>The five combat slots, with the given skills in the first active and first passive one.</summary>
    public static void Slots(uint active = 0, uint passive = 0) =>
        SkillInventoryData.Instance.UpdateSkillSlots(
        [
            new SkillSlotDTO { slotid = SkillSlots.PassiveOne, skillid = new CommonID(passive) },
            new SkillSlotDTO { slotid = new CommonID(0x00B01002) },
            new SkillSlotDTO { slotid = SkillSlots.ActiveOne, skillid = new CommonID(active) },
            new SkillSlotDTO { slotid = new CommonID(0x00B02002) },
            new SkillSlotDTO { slotid = new CommonID(0x00B02003) },
        ]);

    /// <summary>Mission 3's reward waits to be claimed.</summary>
    public void RewardPending() =>
        Rewards.UpdateRewards(new PlayerSelfResponseDTO { rewards = [new RewardDTO { id = 1, reason = Zaph.Definitions.Rewards.CompleteMission, mission = 3, title = "Training" }] });

    /// <summary>Makes the controller with the warrior's first skills and starts the tutorial at the stored step.</summary>
    public OnboardingController Start(int storedIndex, FTUEMobs? mobs = null)
    {
        // The stored step goes into the state record before the controller exists, so
        // StartTutorial finds it in place.
        Initializer.ServerStateFTUE.CurrentIndex = storedIndex;
        var holder = new SceneObject("Onboarding");
        // The holder stays inactive while the component's skills and mobs are assigned, so the
        // controller only becomes active with its fields filled.
        holder.SetActive(false);
        Controller = holder.AddComponent<OnboardingController>();
        Controller.warriorActiveSkill = Skills.Hit;
        Controller.warriorPassiveSkill = FirstPassive;
        Controller.mobs = mobs;
        holder.SetActive(true);
        Controller.StartTutorial();
        return Controller;
    }

    public void Dispose()
    {
        ItemVO.Buy = Zaph.Net.GameServer.Buy;
        Tavrel.Core.Net.Server.IsLoggedIn = false;
        Zaph.Services.AudioMiddleware.IsSoundEngineInitialized = false;
        // The constructor does not set this flag, but a true value left by a test would otherwise
        // carry over to the next one.
        Zaph.Definitions.ServerDefinitions.Instance.IsReady = false;
        GameInitializer.StartSequenceEnabled = true;
        // The hero is a singleton that outlives the rig, so name, class and combat override are
        // cleared by hand.
        var hero = CharacterData.Instance;
        hero.SetName(null);
        hero.SetClass(default);
        hero.OverrideInCombat = false;
        Server.Dispose();
        SceneObject.Destroy(_world);
        Ui.Dispose();
    }
}
