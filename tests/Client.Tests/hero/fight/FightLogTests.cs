/*
 * Checks how fight data turns into what the player reads and owns. One world with the monster
 * Bull, the player Ann and the skill Fireball serves the whole class, and Event() builds fight
 * events from their ids. Those events go to FightLogUI, which makes single sentences and the
 * joined log text. The other tests cover the results record, the lookup of a participant by id and
 * the update of the currency inventory. Static delegates and events are changed on the way and
 * must be put back, since they outlive a test.
 */
using Client.Tests.Entities.Labels;
using Client.Tests.Net;
using Client.Tests.Definitions.SkillLists;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;

namespace Client.Tests.Hero.Fight;

/// <summary>The fight log's sentences, the results record, the own hero as a fight participant, and one inventory change per record.</summary>
[Collection(NetStateCollection.Name)]
public sealed class FightLogTests : IDisposable
{
    private readonly EntityWorld _w = new();

    /// <summary>
    /// Loads the Fireball skill, which the sentences look up by action id, and registers both
    /// entities under the names the sentences use. Event() fetches them by id, so this has to come
    /// first.
    /// </summary>
    public FightLogTests()
    {
        _w.Host.Host.Assets.Load(SkillFixtures.SkillList(SkillFixtures.Skill(0x01300010, SkillFixtures.Tier(0x01300010, "Fireball"))));
        _w.Add((EntityWorld.Record(1, "m", EntityWorld.Monster, nam: "Bull"), 0, 0), (EntityWorld.Record(2, "p", EntityWorld.Player, nam: "Ann"), 10, 0));
        _w.Host.Step(2);
    }

    public void Dispose()
    {
        // The own hero test replaces these two static delegates. Without the reset, later tests
        // would still resolve the own hero to an entity of a disposed world.
        FightManager.OwnHeroID = static () => CharacterData.Instance.ServerID;
        FightManager.OwnHero = static () => MapPlayerPresentation.Instance;
        _w.Dispose();
    }

    /// <summary>
    /// A null id gives a null participant, which the sentences call "someone" or "someone else".
    /// The new HP is fixed at 0 because no expected sentence mentions it.
    /// </summary>
    private FightEventVO Event(FightEventType type, string? src, string? dst, uint action, string result, float damage) =>
        new(type, src == null ? null : _w.Entity(src), dst == null ? null : _w.Entity(dst), new CommonID(action), result, damage, 0, false);

    /// <summary>
    /// The rows pin the number formats: 12.6 reads as 13 in a basic attack but as 12.6 with a
    /// skill, and a skill's 2 reads as 2.0. Heals and revivals carry negative damage and are
    /// printed without the sign, so -20 becomes 20 HP. An action with no known skill reads as
    /// Unknown, a miss names damage when there is some, and an event type without a sentence gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0x1300001u, "HIT", 12.6f, "Ann attacked Bull with 13 damage.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0x1300010u, "HIT", 12.6f, "Ann used Fireball on Bull with 12.6 damage.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0u, "MISS", 4f, "Ann tried to attack Bull and MISS, but got damaged by 4 HP.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0u, "MISS", 0f, "Ann tried to attack Bull and MISS.")]
    [InlineData(FightEventType.ParticipantAttack, "m", "p", 0x1300001u, "EVADED", 0f, "Bull tried to attack Ann but Ann EVADED.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0x1300001u, "CRIT", 20f, "Ann attacked Bull with CRIT and made 20 damage.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0x1300010u, "BLOCK", 0f, "Ann used Fireball and BLOCK on Bull.")]
    [InlineData(FightEventType.ParticipantAttack, null, null, 0u, "HIT", 3f, "someone attacked someone else with 3 damage.")]
    [InlineData(FightEventType.ParticipantAttack, "p", "m", 0xC00007u, "HIT", 2f, "Ann used Unknown on Bull with 2.0 damage.")]
    [InlineData(FightEventType.ParticipantHeal, "p", "p", 0xC00004u, "HIT", -20f, "Ann HEALED with 20 HP.")]
    [InlineData(FightEventType.ParticipantResurrect, "p", null, 0xC00009u, "HIT", -70f, "someone REVIVED with 70 HP.")]
    [InlineData(FightEventType.ParticipantDie, null, "m", 0xC00003u, "HIT", 0f, "Bull was killed by someone else")]
    [InlineData(FightEventType.FightEnd, null, null, 0x800002u, "", 0f, "You lost the fight..")]
    [InlineData(FightEventType.FightEnd, null, null, 0x800001u, "", 0f, "You won the fight!")]
    [InlineData(FightEventType.FightEnd, null, null, 0u, "", 0f, "Fight ended")]
    [InlineData(FightEventType.SkillLevelUp, null, null, 0x1300010u, "SKILLUP", 4f, "Fireball leveled up to 4")]
    [InlineData(FightEventType.ParticipantAdds, null, null, 0u, "", 0f, null)]
    public void Every_event_reads_as_its_sentence(FightEventType type, string? src, string? dst, uint action, string result, float damage, string? sentence)
    {
        Assert.Equal(sentence, FightLogUI.GetDescription(Event(type, src, dst, action, result, damage)));
    }

    [Fact]
    public void The_log_shows_the_last_five_sentences_oldest_first()
    {
        // Six attacks with damage 1 to 6 and a limit of 5 leave 2 to 6. The oldest is dropped, the
        // rest keep their order, and no line break follows the last.
        var events = Enumerable.Range(1, 6).Select(n => Event(FightEventType.ParticipantAttack, "p", "m", 0, "HIT", n)).ToList();
        Assert.Equal(string.Join("\n", Enumerable.Range(2, 5).Select(n => $"Ann attacked Bull with {n} damage.")), FightLogUI.BuildText(events, 5));
    }

    [Theory]
    [InlineData(0x800001u, true)]
    [InlineData(0x800002u, false)]
    public void The_results_record_takes_the_rewards_items_and_wins_only_for_a_won_fight(uint reason, bool win)
    {
        // The same currency is listed twice, with 3 and then 7. The loot must hold a single entry
        // of 7, so the later count replaces the earlier one and they are not summed to 10. This
        // holds for the won and the lost reason alike; IsWin is what differs.
        var reward = new RewardDTO { id = 4, reason = reason, reward = [new ItemsDTO { id = Currencys.Soft, count = 3 }, new ItemsDTO { id = Currencys.Soft, count = 7 }] };
        var data = new FightResultsDataVO(reward);
        Assert.Equal(win, data.IsWin);
        Assert.Equal([(Currencys.Soft, 7)], data.Loot.other.Amounts.Select(a => (a.ID, a.Amount)));
        // A missing reward is accepted and counts as not won.
        Assert.False(new FightResultsDataVO(null).IsWin);
    }

    [Fact]
    public void The_own_hero_takes_part_in_fight_events_though_the_registry_does_not_hold_it()
    {
        // The hero is a registered entity, but it is asked for as "own", an id the registry does
        // not hold. Finding it therefore proves that the answer came from the two delegates. Other
        // ids still go to the registry, and an unknown or null id gives null.
        var hero = _w.Entity("p");
        FightManager.OwnHeroID = () => "own";
        FightManager.OwnHero = () => hero;
        Assert.Same(hero, FightManager.Participant("own"));
        Assert.Same(_w.Entity("m"), FightManager.Participant("m"));
        Assert.Null(FightManager.Participant("nobody"));
        Assert.Null(FightManager.Participant(null));
    }

    [Fact]
    public void A_player_record_changes_the_currencies_in_one_step()
    {
        // Each update event adds the amount of the hard currency at that moment, so the list shows
        // both how often the event fired and what a listener saw.
        var counts = new List<float>();
        void Seen() => counts.Add(ResourceInventoryData.Instance.GetAmount(Currencys.Hard));
        Client.Tests.Definitions.Items.MergeFixtures.Load<ItemDefinitionListSO>(_w.Host, new ItemDefinitionSO { ID = Currencys.Soft }, new ItemDefinitionSO { ID = Currencys.Hard });
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        ResourceInventoryData.OnResourcesUpdated += Seen;
        try
        {
            // The second record changes the soft currency from 5 to 9 and leaves the hard one at
            // 10. Two entries of 10 mean one event per record; clearing the inventory and
            // refilling it with events in between would add entries or show a 0.
            ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { inventory = [new ItemsDTO { id = Currencys.Soft, count = 5 }, new ItemsDTO { id = Currencys.Hard, count = 10 }] });
            ResourceInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { inventory = [new ItemsDTO { id = Currencys.Soft, count = 9 }, new ItemsDTO { id = Currencys.Hard, count = 10 }] });
            // A counter that follows the changes never sees the gems at 0 in between.
            Assert.Equal([10f, 10f], counts);
        }
        finally
        {
            ResourceInventoryData.OnResourcesUpdated -= Seen;
        }
    }
}
