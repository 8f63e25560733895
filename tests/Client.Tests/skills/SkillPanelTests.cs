/*
 * Checks what the opened skills panel shows for a hero level, a set of owned skills and their
 * unseen marks. The tests set Level, Own and the marks first, then open the panel and read tabs,
 * badges, pages or icons. Marks and moving strips are brought up to date as frames run, so a Step
 * or Wait stands between a change and its check, and its length is often part of what is tested.
 * The last two tests leave the panel closed and build the equipped-skill view with EquippedView,
 * reading it through Shown.
 */
using Client.Tests.Net;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.SkillBook.SkillPanelScene;

namespace Client.Tests.SkillBook;

/// <summary>The skills panel's tabs and badges, the tier and family pages, the requirement icons and revealing a skill.</summary>
[Collection(NetStateCollection.Name)]
public sealed class SkillPanelTests : IDisposable
{
    private readonly SkillPanelScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Two fire passives and one of another family. Meteor, Nova and Gust are defined but not
    /// owned.
    /// </summary>
    private static readonly uint[] _mage = [Fireball, Frost, Spark, Shield, Kindling, Ember, Chill];

    /// <summary>
    /// Level 5 adds the two rune tabs at the end, while level 9 puts Selector in the middle and so
    /// moves every later tab one place on.
    /// </summary>
    [Theory]
    [InlineData(4, "Active Passive Synergies")]
    [InlineData(5, "Active Passive Synergies Runes RuneUpgrade")]
    [InlineData(9, "Active Passive Selector Synergies Runes RuneUpgrade")]
    public void The_tab_bar_follows_the_hero_level(int level, string tabs)
    {
        _s.Level = level;
        _s.Own(_mage, (SkillSlots.ActiveOne, Fireball));
        var panel = _s.Open();

        Assert.Equal(tabs, string.Join(" ", panel.tabBar!.GetTabNames()));
    }

    /// <summary>
    /// The numbers are tab indexes. At level 5 Synergies is at 2 and Runes at 3; at level 9
    /// Selector takes index 2, so they become 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(9, 3, 4)]
    public void The_badges_sit_at_their_positions_and_refresh_at_most_every_fifth_of_a_second(int level, int synergies, int runes)
    {
        _s.Level = level;
        _s.Own([Fireball, Frost, Kindling], (SkillSlots.ActiveOne, Fireball));
        // Frost unseen should light the Active and Synergies badges, and Kindling seen should
        // leave the Passive one dark.
        SkillInventoryData.SetSkillLocked(Frost, true);
        SkillInventoryData.SetSkillLocked(Kindling, false);
        var panel = _s.Open();
        var bar = panel.tabBar!.TabBar!;

        Assert.True(bar.GetNotification(0));
        Assert.False(bar.GetNotification(1));
        Assert.True(bar.GetNotification(synergies));
        Assert.False(bar.GetNotification(runes));

        SkillInventoryData.SetSkillLocked(Frost, false);
        // After 0.05 seconds the badge must still show the old state, since the refresh interval
        // of 0.2 has not passed. The further 0.25 seconds go beyond it.
        _s.UI.Host.Step(1, 0.05);
        Assert.True(bar.GetNotification(0));
        _s.UI.Wait(0.25);
        Assert.False(bar.GetNotification(0));
    }

    [Fact]
    public void Opening_on_the_passive_tab_shows_the_passive_library_and_selecting_the_current_tab_changes_nothing()
    {
        _s.Own(_mage);
        var panel = _s.Open(SkillsUI.SkillTab.Passive);
        var library = panel.skillLibrary!;

        Assert.Equal(SkillsUI.SkillTab.Passive, panel.CurrentTab);
        Assert.True(library.passiveTab!.ActiveSelf);
        Assert.False(library.activeTab!.ActiveSelf);
        var slots = library.GetCombatSlots()!;
        // Index 1 is the Passive tab, which is already open. Finding the same slot object
        // afterwards shows that the library was not rebuilt.
        panel.OnTabSelected(1);
        Assert.Same(slots[0], library.GetCombatSlots()![0]);
    }

    [Fact]
    public void A_tier_page_of_four_shows_three_on_top_and_a_family_page_of_three_two_on_top()
    {
        _s.Own(_mage);
        var library = _s.Open().skillLibrary!;
        var tiers = library.activeSkillTiersUI!;
        // The first tier has Fireball, Frost, Spark and Shield, so three go on top and one below.
        Assert.Equal((3, 1), (tiers.tier1!.top!.ChildCount, tiers.tier1.bottom!.ChildCount));
        // Their required levels 2, 3 and 4 run in the same order as the definitions, so this check
        // does not tell which of the two decides the order.
        Assert.Equal([Fireball, Frost, Spark], tiers.tier1.addedSkills.Take(3).Select(id => id.id));
        Assert.DoesNotContain(tiers.tier1.addedSkills, id => id == WarriorSkill);

        var families = library.passiveSkillFamiliesUI!;
        // The fire page has just Kindling and Ember, which leaves its bottom row empty.
        Assert.Equal((2, 0), (families.fam1!.top!.ChildCount, families.fam1.bottom!.ChildCount));
        // Three names appear although the hero owns passives of only two families, so the pages
        // follow the definitions and not what is owned. The fourth page has no family and keeps an
        // empty name.
        Assert.Equal(["FIRE", "FROST", "AIR", ""], families.famTexts.Take(4).Select(t => t!.Text));
        Assert.Equal(0, families.fam4!.skillsAdded);
    }

    [Fact]
    public void A_toggle_pressed_while_the_strip_moves_ends_exactly_on_its_page()
    {
        _s.Own(_mage);
        var tiers = _s.Open().skillLibrary!.activeSkillTiersUI!;
        var strip = tiers.tweenable!;
        var width = (int)tiers.width;

        tiers.OnRightClicked();
        _s.UI.Wait(0.4);
        // After 0.4 seconds the strip must be strictly between the first page at 0 and the second
        // at -width, or the next press would not interrupt a move.
        Assert.InRange(strip.LocalPosition.X, -width + 1, -1);
        // Toggles count from 1 and Current from 0, so toggle 3 leads to Current 2 at -2 * width.
        // The target is the page's own position; a distance added to the interrupted place would
        // miss it.
        tiers.OnToggleChanged(3, true);
        _s.UI.Wait(1.5);

        Assert.Equal(-2 * width, strip.LocalPosition.X);
        Assert.Equal(2, tiers.Current);
        Assert.False(tiers.right!.Interactable);

        // GoToTier counts from 0, so this asks for the page already shown and the strip must stay
        // where it is.
        tiers.GoToTier(2);
        _s.UI.Wait(0.2);
        Assert.Equal(-2 * width, strip.LocalPosition.X);
    }

    [Fact]
    public void Pressing_a_padlocked_icon_reveals_it_once_and_its_page_mark_goes_off_at_once()
    {
        // The screen catalog is static, so another test may already have registered this screen.
        if (!UITemplateCatalog.IsRegistered(UIType.LootInspectPanel))
            Client.Tests.UI.UIScene.RegisterScreen(UIType.LootInspectPanel);
        _s.Own(_mage);
        // Spark alone is unseen, so the page mark depends on this one skill.
        foreach (var skill in _mage)
            SkillInventoryData.SetSkillLocked(skill, skill == Spark);
        var tiers = _s.Open().skillLibrary!.activeSkillTiersUI!;
        _s.UI.Host.Step(1, 0.05);
        Assert.True(tiers.notifications[0]!.enabled);
        var icon = _s.CellIcon(Spark);
        Assert.True(icon.Notification);
        var opened = 0;
        UIManager.OnUIOpened += CountLoot;

        icon.OnPointerDown(new PointerEventData());
        // One short step is enough here: the page mark goes off without the delay that the tab
        // badges have.
        _s.UI.Host.Step(1, 0.05);
        Assert.False(tiers.notifications[0]!.enabled);
        _s.UI.Wait(0.5);
        // The second press meets a skill already seen and must not open the loot panel again,
        // which keeps the count at 1.
        icon.OnPointerDown(new PointerEventData());
        _s.UI.Wait(0.5);
        // The event is static, so the handler is removed before the assertions, where a failure
        // would skip it.
        UIManager.OnUIOpened -= CountLoot;

        Assert.Equal(1, opened);
        // The fallback of 1 means that only a stored 0 passes.
        Assert.Equal(0, Preferences.GetInt(SkillInventoryData.LockedSkillKey(Spark), 1));
        Assert.False(icon.Notification);
        Assert.False(NotificationHelper.IsAnyLockedActiveSkills());

        void CountLoot(UIType type)
        {
            if (type == UIType.LootInspectPanel)
                opened++;
        }
    }

    [Theory]
    [InlineData(new uint[] { Kindling }, 1)]
    [InlineData(new uint[] { Kindling, Ember }, 2)]
    [InlineData(new uint[] { Chill }, 0)]
    public void A_synergy_needing_two_fire_passives_shows_one_icon_per_fire_passive_in_the_slots(uint[] passives, int icons)
    {
        CommonID[] slots = [SkillSlots.PassiveOne, SkillSlots.PassiveTwo];
        // The first passive goes to PassiveOne and the second to PassiveTwo. All of them are owned
        // in every case, so with Kindling alone equipped the one icon shows that owning Ember does
        // not count.
        _s.Own(_mage, passives.Select((p, i) => (slots[i], p)).ToArray());
        _s.Open();
        var requirements = new Engine.Scenes.SceneObject("Req").AddComponent<SynergyRequirmentsUI>();
        requirements.synReq1 = new Engine.Scenes.SceneObject("R1", requirements.SceneObject).AddComponent<SkillArt>();
        requirements.synReq2 = new Engine.Scenes.SceneObject("R2", requirements.SceneObject).AddComponent<SkillArt>();

        // Setting the skill draws the icons, so both icon fields have to be assigned before it.
        requirements.SkillID = Firestorm;

        Assert.Equal(icons, requirements.ShownIcons);
    }

    [Fact]
    public void A_skill_requirement_shows_its_padlock_until_the_skill_is_owned()
    {
        // Inferno requires Fireball, which is left out here and added by the second Own.
        _s.Own([Frost]);
        _s.Open();
        var requirements = new Engine.Scenes.SceneObject("Req").AddComponent<SynergyRequirmentsUI>();
        requirements.synReq1 = new Engine.Scenes.SceneObject("R1", requirements.SceneObject).AddComponent<SkillArt>();
        requirements.lockReq1 = new Engine.Scenes.SceneObject("L1", requirements.SceneObject);
        requirements.ShowSynergyRequirments = true;

        requirements.SkillID = Inferno;
        Assert.True(requirements.lockReq1.ActiveSelf);

        _s.Own([Frost, Fireball]);
        // The skill id stays the same, so the redraw is asked for explicitly after ownership
        // changes.
        requirements.Redraw();
        Assert.False(requirements.lockReq1.ActiveSelf);
    }

    [Fact]
    public void The_synergy_tree_has_a_row_per_group_and_its_tier_mark_goes_off_when_the_last_unseen_skill_is_revealed()
    {
        _s.Own(_mage);
        foreach (var skill in _mage)
            SkillInventoryData.SetSkillLocked(skill, skill == Frost);
        var panel = _s.Open();
        panel.SelectTab(SkillsUI.SkillTab.Synergies);
        _s.UI.Wait(0.2);
        var lists = panel.synergiesView!.GetComponentInChildren<SynergyListsUI>()!;

        Assert.True(lists.tier1!.SceneObject.ActiveSelf);
        // One child of the container is not counted as a row. The four rows are the mage's tier-1
        // actives; passives and the warrior skill have none.
        Assert.Equal(4, lists.tier1.listContainer!.ChildCount - 1);
        // A row is recognised by its first entry, the group's base skill, and its synergies follow
        // in the group's order.
        var fireRow = lists.tier1.listContainer.SceneObject.GetComponentsInChildren<SynergyListUI>().First(r => r.synergies[0].ID == Fireball);
        Assert.Equal([Fireball, Firestorm, Inferno], fireRow.synergies.Select(d => d.ID.id));
        Assert.True(lists.tierNotifications[0]!.enabled);

        var frost = lists.tier1.listContainer.SceneObject.GetComponentsInChildren<SkillItemComponentUI>().First(i => i.SkillID == Frost);
        // Frost was the last unseen skill in the tier, so a single short step must be enough to
        // clear the mark.
        frost.UnlockSkill();
        _s.UI.Host.Step(1, 0.05);
        Assert.False(lists.tierNotifications[0]!.enabled);

        // Tier buttons count from 0, so 2 shows the third list and hides the first.
        lists.OnTierButtonClicked(2);
        _s.UI.Host.Step(1, 0.05);
        Assert.False(lists.tier1.SceneObject.ActiveSelf);
        Assert.True(lists.tier3!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds the equipped-skill view for the hero with this id. The id is placed on the host first
    /// and the view stays inactive while it is built, so it is complete when activation starts it.
    /// </summary>
    private SkillsComponentUI EquippedView(string id)
    {
        var host = Engine.UI.UIBuilder.Canvas("Sheet");
        host.Add<UIObjectData>().Data = Zaph.Hero.EntityUIDataVO.Of(new Zaph.Records.EntityInfoDTO { id = id });
        var view = host.Child("View").Size(400, 80);
        view.Object.SetActive(false);
        var ui = SkillsComponentUI.BuildTemplate(view);
        view.Object.SetActive(true);
        _s.UI.Wait(0.2);
        return ui;
    }

    /// <summary>
    /// Maps each slot name to the skill name in it, or "-" when empty. Only slots directly inside
    /// the two containers count, and a slot name found twice would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Shown(SkillsComponentUI view) =>
        view.SceneObject.GetComponentsInChildren<SkillSlotComponentUI>()
            .Where(s => s.Transform.Parent == view.activeContainer || s.Transform.Parent == view.passiveContainer)
            .ToDictionary(s => Name(s.SlotID), s => s.GetSkill() is { } icon ? Name(icon.SkillID) : "-");

    [Fact]
    public void The_equipped_skill_view_shows_the_own_heroes_slots_without_the_plain_hit()
    {
        // The plain hit is both owned and equipped in ActiveThree, so the "-" expected there shows
        // that the view leaves it out.
        _s.Own([Fireball, Frost, Kindling, Skills.Hit], (SkillSlots.ActiveOne, Fireball), (SkillSlots.ActiveThree, Skills.Hit), (SkillSlots.PassiveTwo, Kindling));

        var view = EquippedView("own-id");

        Assert.Equal(new Dictionary<string, string>
        {
            ["PassiveOne"] = "-", ["PassiveTwo"] = "Kindling", ["ActiveOne"] = "Fireball", ["ActiveTwo"] = "-", ["ActiveThree"] = "-",
        }, Shown(view));
    }

    [Fact]
    public void Another_players_view_shows_the_slots_of_its_profile_skipping_empty_unknown_and_repeated_entries()
    {
        _s.Own([Fireball]);
        // The profile lookup has to be replaced before the view is built, since the view asks for
        // it. Of the six entries two are shown: Frost, which claims ActiveTwo before Spark, and
        // Chill. The null, the undefined id and the skill 0 leave their slots empty.
        SkillsComponentUI.GetPlayerInfo = id => Promised(new Zaph.Records.PlayerResponseDTO
        {
            id = id, name = "Brakka",
            skillslots =
            [
                null!, new() { slotid = SkillSlots.ActiveTwo, skillid = Frost }, new() { slotid = SkillSlots.ActiveTwo, skillid = Spark },
                new() { slotid = SkillSlots.ActiveOne, skillid = 0x01300999 }, new() { slotid = SkillSlots.PassiveOne, skillid = Chill },
                new() { slotid = SkillSlots.ActiveThree, skillid = 0 },
            ],
        });

        var view = EquippedView("p2");

        Assert.True(view.otherPlayer);
        Assert.Equal(new Dictionary<string, string>
        {
            ["PassiveOne"] = "Chill", ["PassiveTwo"] = "-", ["ActiveOne"] = "-", ["ActiveTwo"] = "Frost Bolt", ["ActiveThree"] = "-",
        }, Shown(view));
        // Seeing a skill on another player must not mark it as seen for the own hero.
        Assert.True(SkillInventoryData.IsSkillLocked(Frost));
    }

    /// <summary>
    /// Returns a future that is already fulfilled, so the view gets the profile without a server.
    /// </summary>
    private static Tavrel.Core.Future<T> Promised<T>(T value)
    {
        var promise = new Tavrel.Core.Promise<T>();
        promise.Success(value);
        return promise.Future;
    }
}
