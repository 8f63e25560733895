/*
 * Checks where the own hero goes when device fixes and server moves arrive, and which model it
 * wears. OwnHeroFixture supplies the hero at a known start, and each test reads the distance
 * covered from its Offset. Fixes enter through OnGPSPos and are mostly walked off over stepped
 * frames, while SetPos stands for the server and acts at once. A fight or an unclaimed fight
 * reward decides which of the two is heeded.
 */
using Client.Tests.Store;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.Entities.Presentation;

/// <summary>The own hero following device fixes and server moves.</summary>
[Collection(NetStateCollection.Name)]
public sealed class OwnHeroPresentationTests : IDisposable
{
    private readonly OwnHeroFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_hero_wears_its_class_model_and_hangs_under_the_player_object()
    {
        Assert.True(MapPlayerPresentation.Initialized);
        Assert.Equal(OwnHeroFixture.Warrior, _f.Hero.CurrentModelID.id);
        Assert.NotNull(_f.Hero.Model!.GetComponent<CharacterEquipmentPresentation>());
        Assert.Same(_f.Geo, _f.Hero.MapGeoLocation);
        Assert.False(_f.Hero.OnClick());
    }

    [Fact]
    public void Choosing_a_hero_of_another_class_changes_the_model_at_once()
    {
        const uint mage = 0x900003;
        // The fixture defines the Warrior only, so the second class has to be in the list before a
        // hero of it is chosen.
        ClassDefinitionListSO.Instance!.Definitions.Add(new ClassDefinitionSO { ID = mage, Name = "Mage" });

        _f.Hero.OnHeroSelected(new CharDTO { cla = mage, name = "Other" });
        _f.T.Step();

        Assert.Equal(mage, _f.Hero.CurrentModelID.id);
        // The old model is given back and comes again refitted as the class's.
        Assert.Equal("Hero " + new CommonID(mage).HexID, _f.Hero.Model!.Name);
        Assert.Same(StandInModels.MeshFor(HeroModels.BodyKind(mage)), _f.Hero.Model.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
        // The two classes must have different meshes, or the check above would pass with the old
        // body still on.
        Assert.NotEqual(StandInModels.MeshFor(HeroModels.BodyKind(OwnHeroFixture.Warrior)), StandInModels.MeshFor(HeroModels.BodyKind(mage)));
    }

    [Fact]
    public void A_fix_inside_the_dead_band_does_not_move_the_hero()
    {
        // 2.9 m lies just inside the resting band and the 3.1 m of the next test just outside it.
        _f.Hero.OnGPSPos(OwnHeroFixture.Fix(2.9));
        _f.T.Step(30);
        Assert.Equal(0, _f.Offset, 6);
        Assert.Equal(MapPlayerPresentation.RestBand, _f.Hero.DistLimit);
    }

    [Fact]
    public void A_fix_beyond_the_band_is_walked_to_until_within_half_a_metre_then_the_band_widens_again()
    {
        _f.Hero.OnGPSPos(OwnHeroFixture.Fix(3.1));
        _f.T.Step();
        Assert.InRange(_f.Offset, 0.01, 3.0);
        Assert.Equal(MapPlayerPresentation.WalkBand, _f.Hero.DistLimit);
        int frames = 0;
        // The limit of 200 frames ends the loop for a hero that never stops, so the test fails on
        // the checks below instead of hanging.
        while (_f.Hero.DistLimit == MapPlayerPresentation.WalkBand && frames++ < 200)
            _f.T.Step();
        // The first frame within the band stops the hero.
        Assert.InRange(3.1 - _f.Offset, 0, 0.5);
        Assert.Equal(0, _f.Hero.Velocity.magnitude);
        var stoppedAt = _f.Offset;
        _f.T.Step(9);
        // The band grows back little by little: nine frames after the stop it is at 1.0, still
        // well short of the resting band, and the hero has not moved meanwhile.
        Assert.Equal(1.0f, _f.Hero.DistLimit, 3);
        Assert.Equal(stoppedAt, _f.Offset, 9);
    }

    [Theory]
    [InlineData(249, false)]
    [InlineData(251, true)]
    public void A_fix_beyond_250_m_is_a_jump_and_is_logged(double distance, bool jumps)
    {
        using var log = new LogCapture("Resetting pos due to distance is above 250m: ", thisThreadOnly: true);
        _f.Hero.OnGPSPos(OwnHeroFixture.Fix(distance));
        // A jump happens inside OnGPSPos, before any frame. At 249 m the offset is still 0 here,
        // and one frame later the hero is more than 1 m along but not there yet.
        Assert.Equal(jumps ? distance : 0, _f.Offset, 6);
        Assert.Equal(jumps ? 1 : 0, log.Messages.Count);
        _f.T.Step();
        Assert.InRange(_f.Offset, jumps ? distance - 1e-6 : 1, jumps ? distance + 1e-6 : distance - 1);
    }

    [Theory]
    [InlineData("combat")]
    [InlineData("won")]
    [InlineData("lost")]
    public void Fixes_are_ignored_in_a_fight_and_until_its_reward_is_claimed(string state)
    {
        // The reason matters for "won" and "lost" only; in the "combat" case this reward is never
        // handed to the probe.
        var reward = new RewardDTO { id = 7, reason = state == "lost" ? Rewards.FightLost : Rewards.FightWon };
        var rewards = new RewardsProbe();
        if (state == "combat")
            CharacterData.Instance.OverrideInCombat = true;
        else
            rewards.Pending(reward);
        _f.Hero.OnGPSPos(OwnHeroFixture.Fix(20));
        // Twenty frames pass, so a fix that was stored and walked to later would show up as well.
        _f.T.Step(20);
        Assert.Equal(0, _f.Offset, 6);

        CharacterData.Instance.OverrideInCombat = false;
        if (state != "combat")
            rewards.Claimed(reward);
        // The same fix is sent again once the block is lifted, which shows that the block and not
        // the distance held the hero back.
        _f.Hero.OnGPSPos(OwnHeroFixture.Fix(20));
        _f.T.Step(20);
        Assert.True(_f.Offset > 5);
    }

    [Fact]
    public void Server_moves_place_the_hero_at_once_in_a_fight_and_are_ignored_outside()
    {
        var to = OwnHeroFixture.Start + new Vector2d(40, 0);
        _f.Hero.SetPos(to, new Vector2d(3, 0));
        _f.T.Step(5);
        Assert.Equal(0, _f.Offset, 6);
        CharacterData.Instance.OverrideInCombat = true;
        _f.Hero.SetPos(to, new Vector2d(3, 0));
        Assert.Equal(40, _f.Offset, 6);
        // The velocity of (3, 0) sent with the move is not taken over: the hero is placed and then
        // stands.
        Assert.Equal(0, _f.Hero.ServerVelocity.magnitude);
    }
}
