/*
 * Runs the hero model against an in-process server and checks what the login reply, the pushes
 * after it and a refused account reset leave behind. The first test makes its own CharacterData
 * and HeroEvents, starts a LocalStack, and runs frames until the pushes it needs have arrived. It
 * then compares the model with the server's account data and class scripts, and the recorded
 * events with the expected order. Because the models and UIManager are reached through
 * process-wide state, the shared model is unsubscribed first and subscribed again at the end.
 */
using Client.Tests.Hero;
using Client.Tests.Net;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;

namespace Client.Tests.ServerStack;

[Collection(NetStateCollection.Name)]
public sealed class HeroStackTests
{
    [Fact]
    public void The_login_reply_and_the_servers_pushes_fill_the_hero_model_in_order()
    {
        // The process-wide model would hear the same pushes; it is set aside while this one listens.
        CharacterData.Instance.Unsubscribe();
        // The set-aside model has no hero, which would count as onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        HeroEvents.SetAllDefinitionsLoaded(true);
        // The model and the recorder exist before the stack starts, since the login reply already
        // raises events that are compared below.
        var hero = new CharacterData();
        var events = new HeroEvents();
        try
        {
            using var stack = new LocalStack();
            hero.Scripts = () => stack.Scripts;
            Assert.True(stack.RunUntilReady());
            // Ready covers only the login and the definitions. The stats and the level script come
            // in later pushes, so energy above zero marks their arrival.
            Assert.True(stack.Scene.RunUntil(() => hero.CurrentNRG.Max > 0 && stack.Scripts.HasScript("level.scrivel")));

            var playerId = stack.Game.Accounts.PlayerId(LocalStack.Account);
            Assert.Equal((playerId, LocalStack.Account, Classes.Warrior, 0.0), (hero.ServerID, hero.Name, hero.CharClass, hero.Pedometer));
            Assert.Equal(LocalStack.Account, hero.PlayerSelfResponseDTO!.account_name);
            Assert.False(hero.InCombat || hero.InDungeon);
            // A new player finds its welcome mails unread.
            Assert.True(CharacterData.HasUnreadMails);
            Assert.Null(hero.CombatInfo);
            Assert.Equal(0, hero.XP);
            Assert.Equal((1.0, 1.0), (hero.Stats.Level, hero.Stats.RelativeLevel));
            Assert.Equal(1, hero.LevelInfo.Level);
            // The content's warrior scripts at level 1, as the server ran them.
            stack.Scripts.FindClass = id => id == Classes.Warrior ? new Client.Tests.Definitions.ProbeDefinitionSO { ID = id, Name = "Warrior" } : null;
            Assert.True(stack.Scene.RunUntil(() => stack.Scripts.HasScript("stats_warrior.scrivel") && stack.Scripts.HasScript("stats_warrior_secondary.scrivel")));
            var warrior = stack.Scripts.GetClassStats(Classes.Warrior, 1);
            // The struct goes in by ref, so the comparisons below see the primary result together
            // with whatever the secondary script changed in it.
            Assert.True(stack.Scripts.GetClassStatsSecondary(Classes.Warrior, ref warrior));
            Assert.Equal((warrior.Agility, warrior.Intelligence, 0.0), (hero.Stats.Agility, hero.Stats.Intelligence, hero.Stats.Strength));
            // The detour through float repeats the loss of single precision: 0.1 would come back
            // as about 0.100000001, and a plain double comparison would fail.
            Assert.Equal((double)(float)warrior.Damage, hero.Stats.Damage);
            Assert.Equal((double)(float)warrior.Health, hero.CurrentHP.Max);
            Assert.Equal(hero.CurrentHP.Max, hero.CurrentHP.Value);
            Assert.Equal((100.0, 100.0), (hero.CurrentNRG.Max, hero.CurrentNRG.Value));

            // The login reply's record, then push 100's, then one event per stat push; health and energy raise none.
            var hex = (CommonID id) => id.HexID;
            var expected = new List<string> { "Buffs 0", "Party", "Target ", "Dialog ", "Quests 0", "Buffs 0", "Dialog ", "Quests 0" };
            expected.AddRange(new[] { StatIDs.XP, StatIDs.Level, StatIDs.RelativeLevel }.Select(id => "Stat " + hex(id) + " " + (id == StatIDs.XP ? "0" : "1")));
            // Only the first eleven events (eight from the records, three stats) have a fixed
            // order. The rest must merely be stat events, with the final maximum health somewhere
            // among them.
            Assert.Equal(expected, events.Seen.Take(expected.Count));
            var stats = events.Seen.Skip(expected.Count).ToArray();
            Assert.All(stats, e => Assert.StartsWith("Stat ", e, StringComparison.Ordinal));
            Assert.Contains("Stat " + hex(StatIDs.Health) + " " + hero.CurrentHP.Max.ToString(System.Globalization.CultureInfo.InvariantCulture), stats);
        }
        finally
        {
            // The stack is declared inside the try, so it is already disposed when the model and
            // the recorder stop listening.
            events.Dispose();
            hero.Dispose();
            HeroEvents.SetAllDefinitionsLoaded(false);
            CharacterData.Instance.Subscribe();
        }
    }

    [Fact]
    public void A_refused_account_reset_says_nothing_was_reset_and_keeps_the_preferences()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        // A marker that would be lost if the client cleared its preferences before knowing the
        // server's answer.
        Engine.Storage.Preferences.SetString("kept", "yes");

        CharacterData.ResetAccount();

        Assert.True(stack.Scene.RunUntil(() => UIManager.OpenedPopups.Count > 0));
        Assert.Equal("Reset account failed on the server. Nothing was reset.", UIManager.OpenedPopups[0].CopyText);
        Assert.Equal("yes", Engine.Storage.Preferences.GetString("kept"));
    }
}
