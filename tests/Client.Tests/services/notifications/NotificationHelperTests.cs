/*
 * Checks the static questions behind the attention badges: locked skills, finished missions,
 * potion recipes and unread guild chat. They read shared player data, and their answers are kept
 * for the length of a frame, so a test changes the data, steps the host and then asks again. The
 * potion helpers about cost are different: they answer from the resources held at that moment.
 * SkillPanelScene and UIScene supply the host and are disposed after each test.
 */
using Client.Tests.SkillBook;
using Client.Tests.UI;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Services;
using Zaph.Social;
using Zaph.SkillBook;

namespace Client.Tests.Services.Notifications;

/// <summary>The attention predicates: once per frame, the locked-skill rules, the recipe badge and the guild chat badge.</summary>
public sealed class NotificationHelperTests
{
    /// <summary>
    /// A newly owned skill counts as locked until SetSkillLocked turns that off, which the last
    /// case does. One skill can light several badges: Fireball counts as an active skill and for
    /// synergies, Kindling as a passive one alone.
    /// </summary>
    [Theory]
    [InlineData(SkillPanelScene.Fireball, 1, true, false, true)]
    [InlineData(SkillPanelScene.Firestorm, 1, false, false, true)]
    [InlineData(SkillPanelScene.Kindling, 1, false, true, false)]
    [InlineData(SkillPanelScene.Fireball, 0, false, false, false)]
    public void Owned_skills_count_by_the_rules_of_each_badge(uint skill, int flag, bool active, bool passive, bool synergy)
    {
        using var s = new SkillPanelScene();
        s.Own([skill]);
        if (flag == 0)
            SkillInventoryData.SetSkillLocked(skill, false);
        s.UI.Host.Step();
        Assert.Equal((active, passive, synergy),
            (NotificationHelper.IsAnyLockedActiveSkills(), NotificationHelper.IsAnyLockedPassiveSkills(), NotificationHelper.IsAnyLockedSynergies()));
        // The overall badge has to be lit exactly when at least one of the three is.
        Assert.Equal(active || passive || synergy, NotificationHelper.IsAnyLockedSkills());
    }

    [Fact]
    public void Each_answer_is_worked_out_once_a_frame_however_many_ask()
    {
        using var s = new SkillPanelScene();
        s.Own([SkillPanelScene.Fireball]);
        s.UI.Host.Step();
        var before = NotificationHelper.Computations;
        for (var i = 0; i < 5; i++)
        {
            Assert.True(NotificationHelper.IsAnyLockedSkills());
            Assert.False(NotificationHelper.IsAnyChestReady());
            // || goes on to the next question while the answers are false, so all three are really
            // asked.
            Assert.False(NotificationHelper.IsAnyMissionsDone() || NotificationHelper.IsAnyDailyChallengesDone() || NotificationHelper.IsAnyClanObjectivesDone());
        }
        // Five questions asked five times make 25 calls, but they may cost just three
        // computations.
        Assert.Equal(3, NotificationHelper.Computations - before);

        // A change within the frame shows from the next one on.
        SkillInventoryData.SetSkillLocked(SkillPanelScene.Fireball, false);
        // The old answer stands although the skill is already unlocked, because this frame's
        // result has been worked out.
        Assert.True(NotificationHelper.IsAnyLockedSkills());
        s.UI.Host.Step();
        Assert.False(NotificationHelper.IsAnyLockedSkills());
    }

    [Fact]
    public void A_held_recipe_marks_its_category_until_its_potion_is_seen()
    {
        using var ui = new UIScene();
        Assert.False(NotificationHelper.IsAnyPotionCategoryLocked());
        CommonID recipe = 0x00209031, potion = 0x00207031, twin = 0x00209041;
        var store = new StoreDefinitionListSO();
        // A pair of entries links recipe and potion: the first yields the recipe, and the second
        // yields the potion and requires that recipe.
        store.Definitions.Add(new StoreDefinitionSO { ID = 0x00705031, Yields = { new ItemSO(recipe, 1) } });
        store.Definitions.Add(new StoreDefinitionSO { ID = 0x00706031, Yields = { new ItemSO(potion, 1) }, Requires = { new ItemSO(recipe, 1) } });
        // A recipe whose potion entry yields two things never marks.
        store.Definitions.Add(new StoreDefinitionSO { ID = 0x00705041, Yields = { new ItemSO(twin, 1) } });
        store.Definitions.Add(new StoreDefinitionSO { ID = 0x00706041, Yields = { new ItemSO(0x00207041, 1), new ItemSO(0x00207042, 1) }, Requires = { new ItemSO(twin, 1) } });
        ui.Host.Host.Assets.Load(store);
        ui.Host.Step();
        // The definitions are loaded but no recipe is held yet, so nothing is marked.
        Assert.False(NotificationHelper.IsAnyPotionCategoryLocked());

        ResourceInventoryData.Instance.SetAmount(recipe, 1);
        // The twin is held as well, to show that its two-item potion entry is what keeps it from
        // marking anything.
        ResourceInventoryData.Instance.SetAmount(twin, 1);
        ui.Host.Step();
        Assert.Equal(3, NotificationHelper.CategoryOf(0x00705031));
        Assert.True(NotificationHelper.IsAnyPotionRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Healing));
        Assert.False(NotificationHelper.IsAnyPotionRecipeLocked(PotionCategoriesDefinitionSO.PotionCategories.Bulwark));
        Assert.True(NotificationHelper.IsAnyPotionCategoryLocked());
        // The potion's entry is found through its requirement, starting from the recipe's ID, and
        // the same object is returned.
        Assert.Same(store.Definitions[1], NotificationHelper.GetPotionStoreItem(recipe));

        // The seen mark is stored under the potion's ID, not the recipe's; 0 means no longer
        // locked.
        Preferences.SetInt(NotificationHelper.LockedRecipePrefix + potion.id, 0);
        ui.Host.Step();
        Assert.False(NotificationHelper.IsAnyPotionCategoryLocked());
    }

    [Fact]
    public void The_potion_helpers_count_what_the_held_resources_pay_for()
    {
        using var ui = new UIScene();
        CommonID ore = 0x00208041, herb = 0x00208042;
        // The third price entry is empty and must not count as a cost, or it would upset the
        // results below.
        var potion = new StoreDefinitionSO { ID = 0x00706031, Price = { new ItemSO(ore, 2), new ItemSO(herb, 3), new ItemSO() } };
        ResourceInventoryData.Instance.SetAmount(ore, 5);
        ResourceInventoryData.Instance.SetAmount(herb, 2);
        Assert.False(NotificationHelper.IsAnyPotionsCreatable(potion));
        // 2 of 3 herbs is the scarcest share, and the spare ore, 5 where 2 are needed, does not
        // raise it.
        Assert.Equal(2 / 3f, NotificationHelper.GetResourcesProgress(potion), 3);
        Assert.Equal(0, NotificationHelper.GetPossiblePotionsToCreate(potion));
        ResourceInventoryData.Instance.SetAmount(herb, 9);
        // No step lies between the new amount and this answer, so it cannot come from a result
        // kept for the frame.
        Assert.True(NotificationHelper.IsAnyPotionsCreatable(potion));
        // 5 / 2 gives 2 from the ore and 9 / 3 gives 3 from the herbs; the smaller number limits
        // the total.
        Assert.Equal(2, NotificationHelper.GetPossiblePotionsToCreate(potion));
        // With no price nothing sets a limit, so the count stays at int.MaxValue; callers must not
        // add to it.
        Assert.Equal(int.MaxValue, NotificationHelper.GetPossiblePotionsToCreate(new StoreDefinitionSO()));
        Assert.False(NotificationHelper.IsAnyPotionsCreatable(null));
    }

    [Fact]
    public void The_guild_chat_badge_needs_a_guild_and_an_unread_last_message()
    {
        using var ui = new UIScene();
        var chat = new Engine.Scenes.SceneObject("Chat").AddComponent<ChatManager>();
        chat.SetMessages(new ChatMessagesResponseDTO { messages = [new ChatMessageDTO { id = "a", channel_id = "g1", ts = 50 }] }, "g1");
        ui.Host.Step();
        // A message is waiting in g1, but the player belongs to no guild yet, so there is no
        // channel to look at.
        Assert.False(NotificationHelper.IsAnyClanMessagesUnread());
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = "own", guild = "g1" });
        ui.Host.Step();
        Assert.True(NotificationHelper.IsAnyClanMessagesUnread());
        // The last message has time 50 as well, so a message as old as the read mark counts as
        // read.
        ChatManager.SetLastReadMessage("g1", 50);
        ui.Host.Step();
        Assert.False(NotificationHelper.IsAnyClanMessagesUnread());
    }
}
