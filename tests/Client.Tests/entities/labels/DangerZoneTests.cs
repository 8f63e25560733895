/*
 * Drives the danger zone through an EntityWorld: each test adds entities at positions in metres,
 * steps the host and then reads the zone, the entities and the global shader values. Buffs set the
 * reach, which decides who is in range, and a living monster within it switches the danger mode
 * on. The sizes sent to the shaders count floats, two for each position, not entities.
 */
using Client.Tests.Net;
using Engine.Rendering;
using static Client.Tests.Entities.Labels.EntityWorld;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;

namespace Client.Tests.Entities.Labels;

/// <summary>The reach, the danger mode and what the danger zone sends to the shaders.</summary>
[Collection(NetStateCollection.Name)]
public sealed class DangerZoneTests : IDisposable
{
    private readonly EntityWorld _w = new();

    public void Dispose()
    {
        // The event is static and would keep this instance subscribed after the test. Removing a
        // handler that was not added does nothing, so this suits every test.
        DangerZone.OnEnemisCameInRange -= Count;
        _w.Dispose();
    }

    private int _dangers;

    private void Count() => _dangers++;

    /// <summary>
    /// Surrounds the wanted entry with distractors: another id with 9 stacks, and the same id with
    /// 1. For Reach(2) the expected 140 m stands for two stacks, so neither distractor may be added
    /// in.
    /// </summary>
    private static BuffDTO[] Reach(int stacks) => [new BuffDTO { id = 0xA01001, stacks = 9 }, new BuffDTO { id = 0xA01005, stacks = 1 }, new BuffDTO { id = 0xA01005, stacks = stacks }];

    [Fact]
    public void Two_reach_stacks_give_140_m_and_points_of_interest_twice_that()
    {
        _w.Zone.OnBuffs(Reach(2));
        Assert.Equal(140f, _w.Zone.DistanceLimit);
        // The reach is 140 m, and 280 m for points of interest, so 130 and the one at 279 are
        // inside while the monster and the node at 150 are outside.
        _w.Add((Record(1, "m130", Monster), 130, 0), (Record(2, "m150", Monster), 150, 0), (Record(3, "poi", Poi), 0, 279), (Record(4, "node", Node), 0, 150));
        Assert.True(_w.Entity("m130").IsInRange);
        Assert.False(_w.Entity("m150").IsInRange);
        Assert.True(_w.Entity("poi").IsInRange);
        Assert.False(_w.Entity("node").IsInRange);
        _w.Host.Step();
        Assert.Equal(140f * WorldSettings.MapScale, Shader.GetGlobalFloat("_DangerZoneRadius"), 3);
        _w.Zone.OnBuffs(null);
        Assert.Equal(100f, _w.Zone.DistanceLimit);
    }

    [Fact]
    public void Twenty_monsters_in_reach_send_sixteen_positions_and_all_show_their_bars()
    {
        // The monsters stand 3 to 60 m away along one axis, all well within the default reach of
        // 100 m.
        var monsters = Enumerable.Range(1, 20).Select(i => (Record(i, "m" + i, Monster), (double)i * 3, 2.0)).ToArray();
        _w.Add(monsters);
        _w.Host.Step();
        // 16 positions of two floats make 32, while the array itself keeps a length of 64. Shadows
        // are not cut to 16: 20 monsters give 40.
        Assert.Equal(32, _w.Zone.LastSizes.Enemies);
        Assert.Equal(32f, Shader.GetGlobalFloat("_ArraySizeEnemiesInRange"));
        Assert.Equal(64, Shader.GetGlobalFloatArray("_EnemiesInRange")!.Length);
        Assert.All(monsters, m => Assert.Equal(1f, _w.Entity(m.Item1.id!).Label!.HealthBarAlpha));
        Assert.Equal(40, _w.Zone.LastSizes.Shadows);
        Assert.True(_w.Zone.IsInDanger);
    }

    [Fact]
    public void In_a_fight_no_reach_lighting_is_sent_but_shadows_go_on()
    {
        _w.Add((Record(1, "m", Monster), 10, 0), (Record(2, "n", Node), 0, 10));
        CharacterData.Instance.OverrideInCombat = true;
        _w.Host.Step();
        // Two shadow floats are one position, although both a monster and a node are in reach.
        Assert.Equal((0, 0, 2), _w.Zone.LastSizes);
        Assert.Equal(0f, Shader.GetGlobalFloat("_ArraySizeNodesInRange"));
        Assert.Equal(2f, Shader.GetGlobalFloat("_ArraySizeShadowCasters"));
    }

    [Fact]
    public void Danger_starts_once_when_a_living_monster_comes_into_reach_and_ends_when_it_dies()
    {
        DangerZone.OnEnemisCameInRange += Count;
        _w.Add((Record(1, "m", Monster), 106, 0));
        _w.Host.Step(2);
        Assert.False(_w.Zone.IsInDanger);
        Assert.Equal(0f, _w.Entity("m").Label!.HealthBarAlpha);

        // The monster moves from 106 m to 90 m, across the 100 m reach, and the forty steps let it
        // get there. The count of 1 shows that staying in reach does not raise the event again.
        _w.Queue.OnEntitiesRequest(new EntitiesDTO { move = [Move(1, 90, 0)] });
        _w.Host.Step(40, 0.1);
        Assert.True(_w.Zone.IsInDanger);
        Assert.Equal(1, _dangers);

        _w.Entity("m").EntityInfoDTO!.hp = 0;
        _w.Host.Step();
        Assert.False(_w.Zone.IsInDanger);
        Assert.Equal(1, _dangers);
    }
}
