/*
 * Plays one fight from the first skill use to the victory, with the client's FightManager talking
 * to a local server. The test builds the scene containers, moves the hero next to the nearest
 * monster, targets it and repeats the Hit skill while the server's pushes arrive as fight events.
 * Handlers on the static FightManager events count the start, pre-fight and end signals and
 * collect every event in order. The assertions then run on that record, and the finally block
 * undoes the static state.
 */
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.SkillBook;
using Zaph.Startup;

namespace Client.Tests.ServerStack;

/// <summary>A whole fight against a monster of the local server, through the real client stack.</summary>
[Collection(NetStateCollection.Name)]
public sealed class FightStackTests
{
    [Fact]
    public void A_skill_use_starts_the_fight_the_pushes_become_fight_events_and_the_end_comes_once()
    {
        // These flags are static and are set before the stack starts; ResetBundleFlags clears them
        // at the end.
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        int started = 0, preFights = 0, ended = 0;
        var events = new List<FightEventVO>();
        void Started() => started++;
        void PreFight() => preFights++;
        void Ended() => ended++;
        FightManager.OnFightStarted += Started;
        FightManager.OnPreFightStarted += PreFight;
        FightManager.OnFightEnded += Ended;
        FightManager.OnFightEvent += events.Add;
        try
        {
            using var stack = new LocalStack();
            var world = new SceneObject("world", stack.Scene.Root);
            var registry = world.AddComponent<MapEntities>();
            registry.EnemisContainer = new SceneObject("Enemies", world).Transform;
            registry.NodeContainer = new SceneObject("Nodes", world).Transform;
            registry.otherPlayersContainer = new SceneObject("OtherPlayers", world).Transform;
            world.AddComponent<ServerEntities>();
            var manager = world.AddComponent<FightManager>();
            Assert.True(stack.RunUntilReady());
            stack.UseDefinitions();
            var hit = SkillInventoryData.Instance.Get(Skills.Hit);
            // The skill is looked up again on each pass, because it may arrive or change slot
            // while the scene runs. The wait ends once Hit sits in the first active slot.
            Assert.True(stack.Scene.RunUntil(() => (hit = SkillInventoryData.Instance.Get(Skills.Hit)) != null && hit.CombatSlotID == SkillSlots.ActiveOne));

            var origin = new Vector2d(485030.5, 6802223.25);
            MapGeoLocation.SetRefPoint(origin);
            var moved = GameServer.PlayerMove(origin);
            // Waits until the move is answered and every listed monster has a real position, since
            // the nearest one is chosen by distance next.
            Assert.True(stack.Scene.RunUntil(() => moved.IsDone && registry.EnemyList.Count > 0 && registry.EnemyList.All(e => !e.IsInNeverLand())));
            var entity = registry.EnemyList.OrderBy(e => (e.DesiredPosition - origin).magnitude).First();
            // Next to the monster, well within reach while it wanders on.
            moved = GameServer.PlayerMove(entity.DesiredPosition);
            Assert.True(stack.Scene.RunUntil(() => moved.IsDone));
            var target = GameServer.SetTarget(entity.ServerID);
            Assert.True(stack.Scene.RunUntil(() => target.IsDone));
            Assert.False(target.HasFailed);

            var skill = new FightSkillVO(hit!);
            manager.ActivateSkill(skill);
            Assert.True(stack.Scene.RunUntil(() =>
            {
                // Uses the skill again only while the fight is on, the first use has been
                // answered, and neither a cooldown nor an update is pending.
                if (ended == 0 && !manager.WaitingForFirstSkill && events.Count > 0 && !skill.IsInCooldown && !skill.IsWaitingForUpdate)
                    manager.ActivateSkill(skill);
                return events.Exists(e => e.type == FightEventType.FightEnd) && !CharacterData.Instance.InCombat;
            }, step: 0.05, timeoutMs: 30000));
            // The condition is never true, so this simply runs the scene for 300 ms more, giving a
            // second end signal time to show up before the counts are checked.
            stack.Scene.RunUntil(() => false, timeoutMs: 300);

            Assert.Equal((1, 1, 1), (started, preFights, ended));
            Assert.Equal(FightEventType.FightStart, events[0].type);
            var attacks = events.Where(e => e.type == FightEventType.ParticipantAttack).ToList();
            // The hero's own presentation is not in the registry; the monster is.
            Assert.Contains(attacks, e => e.src == null && e.dst == entity && e.action == Skills.Hit && e.damage > 0);
            var death = Assert.Single(events, e => e.type == FightEventType.ParticipantDie);
            Assert.Same(entity, death.dst);
            var end = Assert.Single(events, e => e.type == FightEventType.FightEnd);
            Assert.Equal(Rewards.FightWon, end.action);
            Assert.True(manager.WaitingForFirstSkill);
            Assert.True(FightManager.LastFightEnd!.win);
            // Equal counts mean that no two events share an IDCounter.
            Assert.Equal(events.Select(e => e.IDCounter).Distinct().Count(), events.Count);
            skill.Dispose();
            SceneObject.DestroyImmediate(world);
        }
        finally
        {
            FightManager.OnFightStarted -= Started;
            FightManager.OnPreFightStarted -= PreFight;
            FightManager.OnFightEnded -= Ended;
            // Delegates made from the same method on the same list compare equal, so this removes
            // the handler added above.
            FightManager.OnFightEvent -= events.Add;
            GameInitializer.ResetBundleFlags();
            MapGeoLocation.SetRefPoint(new Vector2d(0, 0));
        }
    }
}
