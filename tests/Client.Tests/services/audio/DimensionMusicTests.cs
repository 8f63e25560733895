/*
 * Checks how the music director turns logins, dimension and dungeon changes, threat, headset and
 * shape changes into posted events and state changes. The recording middleware keeps both in
 * order, and Posted and States return the whole history since the last reset, so an expected list
 * holds everything up to that point. The constructor sets static hooks and flags that outlive a
 * test, and Dispose sets them again for the next one. Where the director works through routines,
 * the test host must be stepped before the result is read.
 */
using System.Numerics;
using Client.Tests.Definitions;
using Engine.Hosting;
using Engine.Platform.Audio;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.TestKit;

namespace Client.Tests.Services.Audio;

public sealed class DimensionMusicTests : IDisposable
{
    private static readonly CommonID _white = new(0xD00001), _red = new(0xD00002);
    private static readonly CommonID _temple = new(0x01501001);

    private readonly TestHost _t = new();
    private readonly DimensionMusic _music;
    /// <summary>
    /// Read through the lambda in IsDoneSource at each query, so a test can end the onboarding
    /// midway by changing it.
    /// </summary>
    private bool _onboardingDone = true;

    public DimensionMusicTests()
    {
        // The host must be current before the director's scene object is made. The hooks and
        // definitions are in place before it too, so its first step already sees them.
        EngineHost.Current = _t.Host;
        AudioMiddleware.ResetForTests();
        OnboardingContentLoader.IsDoneSource = () => _onboardingDone;
        GameInitializer.DimensionsLoaded = true;
        DimensionMusic.HasDimensionHandler = static () => true;
        DefinitionFile.Load<MapDimensionsListSO>(DefinitionFixtures.ContentFile("dimensions.json"));
        DefinitionFile.Load<DungeonsDefinitionListSO>(DefinitionFixtures.ContentFile("dungeons.json"));
        _music = new SceneObject("DimensionMusic").AddComponent<DimensionMusic>();
        _t.Step();
    }

    public void Dispose()
    {
        // The director goes first and gets a step, so that it is taken down while the test's host
        // and hooks still apply.
        SceneObject.Destroy(_music.SceneObject);
        _t.Step();
        // Sets a check that looks at the live handler on each call; the constant answer used by
        // the tests would otherwise carry over.
        DimensionMusic.HasDimensionHandler = static () => Live.IsAlive(Zaph.Entities.DimensionHandler.Instance);
        OnboardingContentLoader.IsDoneSource = null;
        GameInitializer.DimensionsLoaded = false;
        AudioMiddleware.ResetForTests();
        EngineHost.ResetCurrent();
    }

    private static RecordingAudioMiddleware Recording => AudioMiddleware.Recording!;

    private static string[] Posted() => Recording.Posted.Select(p => p.EventName).ToArray();

    private static string[] States(string group) => Recording.States.Where(s => s.Group == group).Select(s => s.Value).ToArray();

    [Fact]
    public void A_login_after_onboarding_waits_for_the_first_switch_which_is_silent_and_a_later_switch_plays_the_portal()
    {
        // With a dimension handler present the login only waits, because the handler will report
        // the dimension. The first switch then starts music and ambience, and later switches
        // change the location state without starting them again.
        _music.OnLogin(new LoginResponseDTO());
        _t.Step(5);
        Assert.Empty(Posted());

        _music.OnDimensionSwitch(_white);
        _t.Step(5);
        Assert.Equal(["Play_Music_World", "Play_Ambience_World"], Posted());
        Assert.Equal(["Dimension_White"], States(DimensionMusic.LocationGroup));

        _music.OnDimensionSwitch(_red);
        _t.Step(3);
        Assert.Equal(["Play_Music_World", "Play_Ambience_World", "Play_PortalTravel"], Posted());
        Assert.Equal(["Dimension_White", "Dimension_Red"], States(DimensionMusic.LocationGroup));

        // A hero change clears the flag: the change that follows is silent again.
        _music.PlayerDimensionSwitchPortaltravelSound = false;
        _music.OnDimensionSwitch(_white);
        _t.Step(3);
        // Counted over the whole history: the one portal sound belongs to the switch from white to
        // red.
        Assert.Single(Posted(), e => e == "Play_PortalTravel");
    }

    [Fact]
    public void Without_a_dimension_handler_the_logins_dimension_is_the_first_silent_switch()
    {
        DimensionMusic.HasDimensionHandler = static () => false;
        var login = new LoginResponseDTO();
        // No handler will report a switch here, so the dimension in the login itself starts the
        // music. The second, equal login leaves the count at two events.
        login.player!.dimension = _white;
        _music.OnLogin(login);
        _t.Step(5);
        Assert.Equal(["Play_Music_World", "Play_Ambience_World"], Posted());
        _music.OnLogin(login);
        _t.Step(5);
        Assert.Equal(2, Posted().Length);
    }

    [Fact]
    public void During_onboarding_the_onboarding_music_plays_once_and_switches_are_ignored()
    {
        _onboardingDone = false;
        _music.OnLogin(new LoginResponseDTO());
        _music.OnDimensionSwitch(_red);
        _t.Step(3);
        // Asks for the onboarding music a second time, after the login has already started it; one
        // posted event shows that the repeat is dropped.
        _music.StartOnboardingMusic();
        Assert.Equal(["Play_Music_Onboarding"], Posted());
        Assert.Equal(["Cinematic", "Onboarding"], States("Onboarding"));
        Assert.Equal(0.16f, Recording.AttenuationScaling("DimensionMusic"));

        _onboardingDone = true;
        // The switch to red was ignored during onboarding, so the dimension music is started by
        // hand as a routine, which needs steps to run.
        _music.StartRoutine(_music.StartDimensionMusic());
        _t.Step(2);
        Assert.Equal(["Play_Music_Onboarding", "Play_Music_World", "Play_Ambience_World"], Posted());
    }

    /// <summary>
    /// UpdateThreat takes whether there is combat, the strongest difficulty, and whether a monster
    /// can still be fought. Only a change has an effect: the repeated normal call adds neither a
    /// stinger nor a state.
    /// </summary>
    [Fact]
    public void The_threat_follows_the_strongest_monster_and_leaving_combat_ends_it_once()
    {
        _music.UpdateThreat(true, DimensionMusic.NormalDifficulty, true);
        _music.UpdateThreat(true, DimensionMusic.NormalDifficulty, true);
        Assert.Equal(["Play_Stinger_FightStart"], Posted());
        Assert.Equal(["Normal"], States("Threat"));

        // An elite joins.
        _music.UpdateThreat(true, DimensionMusic.EliteDifficulty, true);
        Assert.Equal(["Play_Stinger_FightStart", "Play_Stinger_MobTypeSwitch"], Posted());
        Assert.Equal(["Normal", "Elite"], States("Threat"));

        // Every monster dead or untargetable: the state stays.
        _music.UpdateThreat(true, DimensionMusic.NormalDifficulty, false);
        Assert.Equal(["Normal", "Elite"], States("Threat"));

        _music.UpdateThreat(false, 0, false);
        // Combat has already ended, so this repeat must add neither a second Idle nor a second end
        // stinger.
        _music.UpdateThreat(false, 0, false);
        Assert.Equal(["Normal", "Elite", "Idle"], States("Threat"));
        Assert.Single(Posted(), e => e == "Play_Stinger_FightEnd");
    }

    [Fact]
    public void Without_an_elite_state_an_elite_keeps_the_normal_state()
    {
        _music.EliteState = null;
        _music.UpdateThreat(true, DimensionMusic.NormalDifficulty, true);
        // With no state for elites the normal one still applies, and as it is already set it is
        // not sent again.
        _music.UpdateThreat(true, DimensionMusic.EliteDifficulty, true);
        Assert.Equal(["Normal"], States("Threat"));
    }

    [Theory]
    [InlineData(true, "Boss")]
    [InlineData(false, "MiniBoss")]
    public void In_a_guild_boss_dungeon_every_fight_uses_the_boss_chain(bool bossStateSet, string expected)
    {
        if (!bossStateSet)
            _music.BossState = null;
        // The guild boss dungeon sets IsClanBoss, which outweighs the difficulty: the normal fight
        // below gives Boss, or MiniBoss when no boss state is set.
        _music.OnDungeonStateChanged(true, Dungeons.GuildBoss2);
        _music.UpdateThreat(true, DimensionMusic.NormalDifficulty, true);
        Assert.Equal([expected], States("Threat"));
        Assert.True(_music.IsClanBoss);
    }

    [Fact]
    public void A_dungeon_sets_its_state_and_leaving_it_restores_the_dimensions()
    {
        _music.OnDimensionSwitch(_red);
        _t.Step(2);
        _music.OnDungeonStateChanged(true, _temple);
        Assert.False(_music.IsClanBoss);
        // The id passed on leaving is empty, so Dimension_Red can only come from the dimension the
        // director remembered from the switch.
        _music.OnDungeonStateChanged(false, default);
        Assert.Equal(["Dimension_Red", "Dungeon_Temple", "Dimension_Red"], States(DimensionMusic.LocationGroup));
    }

    [Theory]
    [InlineData(HeadsetState.UNKNOWN, "Headphones")]
    [InlineData(HeadsetState.PLUGGEDIN, "Headphones")]
    [InlineData(HeadsetState.UNPLUGGED, "Speaker")]
    public void The_headset_state_picks_the_output_mix(HeadsetState state, string expected)
    {
        _music.OnHeadsetStateChanged(state);
        // Only the last entry is compared, so an output state set earlier does not matter. An
        // unknown headset state counts as headphones.
        Assert.Equal(expected, States("Output")[^1]);
    }

    /// <summary>
    /// The limit of 100 is exclusive: 99.99 is in range and 100 is not. The point lies along one
    /// axis from the director, so the distance is exactly the offset.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(99.99f, true)]
    [InlineData(100f, false)]
    [InlineData(250f, false)]
    public void A_sound_is_in_range_only_nearer_than_the_limit(float distance, bool inRange)
    {
        _music.SceneObject.Transform.Position = new Vector3(5, 0, 5);
        Assert.Equal(inRange, _music.IsEventInRange(new Vector3(5, 0, 5 + distance)));
    }

    [Fact]
    public void A_shape_change_posts_the_players_or_the_monsters_stinger()
    {
        foreach (var subType in new uint[] { EntityTypes.Player, EntityTypes.Monster, 3 })
            _music.OnTranformShape(new CommonID(0x00100000u | (subType << 12)));
        Assert.Equal(["Play_TransformShape_Character", "Play_TransformShape_Entity"], Posted());
    }

    [Fact]
    public void Rain_plays_and_sets_its_intensity_with_its_object_and_stops_without_it()
    {
        var rain = new SceneObject("Rain").AddComponent<RainSound>();
        _t.Step();
        // Deactivating the object is enough to stop the rain: the state goes to Off and no further
        // event is posted.
        rain.SceneObject.SetActive(false);
        Assert.Equal(["Play_Rain"], Posted());
        Assert.Equal(["On", "Off"], States("Rain"));
        Assert.Equal([("RainIntensity", 50f, "Rain")], Recording.Parameters);
        SceneObject.Destroy(rain.SceneObject);
    }
}
