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
    private readonly EntityWorld w = new();

    public void Dispose()
    {
        DangerZone.OnEnemisCameInRange -= Count;
        w.Dispose();
    }

    private int dangers;

    private void Count() => dangers++;

    private static BuffDTO[] Reach(int stacks) => [new BuffDTO { id = 0xA01001, stacks = 9 }, new BuffDTO { id = 0xA01005, stacks = 1 }, new BuffDTO { id = 0xA01005, stacks = stacks }];

    [Fact]
    public void Two_reach_stacks_give_140_m_and_points_of_interest_twice_that()
    {
        w.Zone.OnBuffs(Reach(2));
        Assert.Equal(140f, w.Zone.DistanceLimit);
        w.Add((Record(1, "m130", Monster), 130, 0), (Record(2, "m150", Monster), 150, 0), (Record(3, "poi", Poi), 0, 279), (Record(4, "node", Node), 0, 150));
        Assert.True(w.Entity("m130").IsInRange);
        Assert.False(w.Entity("m150").IsInRange);
        Assert.True(w.Entity("poi").IsInRange);
        Assert.False(w.Entity("node").IsInRange);
        w.Host.Step();
        Assert.Equal(140f * WorldSettings.MapScale, Shader.GetGlobalFloat("_DangerZoneRadius"), 3);
        w.Zone.OnBuffs(null);
        Assert.Equal(100f, w.Zone.DistanceLimit);
    }

    [Fact]
    public void Twenty_monsters_in_reach_send_sixteen_positions_and_all_show_their_bars()
    {
        var monsters = Enumerable.Range(1, 20).Select(i => (Record(i, "m" + i, Monster), (double)i * 3, 2.0)).ToArray();
        w.Add(monsters);
        w.Host.Step();
        Assert.Equal(32, w.Zone.LastSizes.Enemies);
        Assert.Equal(32f, Shader.GetGlobalFloat("_ArraySizeEnemiesInRange"));
        Assert.Equal(64, Shader.GetGlobalFloatArray("_EnemiesInRange")!.Length);
        Assert.All(monsters, m => Assert.Equal(1f, w.Entity(m.Item1.id!).Label!.HealthBarAlpha));
        Assert.Equal(40, w.Zone.LastSizes.Shadows);
        Assert.True(w.Zone.IsInDanger);
    }

    [Fact]
    public void In_a_fight_no_reach_lighting_is_sent_but_shadows_go_on()
    {
        w.Add((Record(1, "m", Monster), 10, 0), (Record(2, "n", Node), 0, 10));
        CharacterData.Instance.OverrideInCombat = true;
        w.Host.Step();
        Assert.Equal((0, 0, 2), w.Zone.LastSizes);
        Assert.Equal(0f, Shader.GetGlobalFloat("_ArraySizeNodesInRange"));
        Assert.Equal(2f, Shader.GetGlobalFloat("_ArraySizeShadowCasters"));
    }

    [Fact]
    public void Danger_starts_once_when_a_living_monster_comes_into_reach_and_ends_when_it_dies()
    {
        DangerZone.OnEnemisCameInRange += Count;
        w.Add((Record(1, "m", Monster), 106, 0));
        w.Host.Step(2);
        Assert.False(w.Zone.IsInDanger);
        Assert.Equal(0f, w.Entity("m").Label!.HealthBarAlpha);

        w.Queue.OnEntitiesRequest(new EntitiesDTO { move = [Move(1, 90, 0)] });
        w.Host.Step(40, 0.1);
        Assert.True(w.Zone.IsInDanger);
        Assert.Equal(1, dangers);

        w.Entity("m").EntityInfoDTO!.hp = 0;
        w.Host.Step();
        Assert.False(w.Zone.IsInDanger);
        Assert.Equal(1, dangers);
    }
}
