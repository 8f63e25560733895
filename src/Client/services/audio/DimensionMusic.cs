/*
 * Turns game events into audio middleware calls from one component that lives beside the camera.
 * Awake subscribes to static events of the game, whose handlers post stingers or set states, while
 * Update moves the listener and works out the threat from the fight's participants. The first
 * login starts StartMusic, which either waits for a dimension and plays the world's music or plays
 * the onboarding music. Waiting is done in routines, because the sound engine and the definition
 * lists may come up later than the events that need them. The posted flags keep long-running music
 * from being started twice.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The music director: decides what the music and ambience do by posting events and setting states of
/// the audio middleware, and follows the camera so that positional sounds can be tested against its
/// distance. Onboarding music until onboarding is done, then the world's music, the dimension's or the
/// dungeon's state, a threat state that follows the strongest live monster of the fight, and stingers.
/// </summary>
public sealed class DimensionMusic : ComponentSingleton<DimensionMusic>
{
    /// <summary>
    /// The floor of the scale: StrongestMonster starts from it, so a monster with a lower
    /// difficulty, or with no definition, is treated as normal.
    /// </summary>
    public const uint NormalDifficulty = 20;
    public const uint EliteDifficulty = 21;
    public const uint MinibossDifficulty = 22;
    public const uint BossDifficulty = 23;

    public AudioEventReference dimensionAmbienceEvent = new("Play_Ambience_World");
    public AudioEventReference dimensionMusic = new("Play_Music_World");
    public AudioEventReference onboardingMusic = new("Play_Music_Onboarding");
    public AudioEventReference portalTravel = new("Play_PortalTravel");
    public AudioEventReference startFight = new("Play_Stinger_FightStart");
    public AudioEventReference endFight = new("Play_Stinger_FightEnd");
    public AudioEventReference mobTypeSwitch = new("Play_Stinger_MobTypeSwitch");
    public AudioEventReference enemieInRange = new("Play_Stinger_EnemiesInRange");
    public AudioEventReference characterTransformShape = new("Play_TransformShape_Character");
    public AudioEventReference entityTransformShape = new("Play_TransformShape_Entity");
    public AudioEventReference defaultButtonClick = new("UI/ButtonClick");
    public AudioEventReference defaultScroll = new("Play_UI_Scroll");

    /// <summary>
    /// The threat states share one group, so setting one replaces another. Any of them may be null
    /// or incomplete; UpdateThreat then falls back to a weaker one.
    /// </summary>
    public AudioStateReference? IdleState = new("Threat", "Idle");
    public AudioStateReference? NormalState = new("Threat", "Normal");
    public AudioStateReference? EliteState = new("Threat", "Elite");
    public AudioStateReference? MiniBossState = new("Threat", "MiniBoss");
    public AudioStateReference? BossState = new("Threat", "Boss");

    /// <summary>No monster near: written by the danger zone outside fights, beside <see cref="IdleState"/>; the last write holds.</summary>
    public AudioStateReference? AloneState = new("Threat", "Alone");

    /// <summary>
    /// Both onboarding states belong to one group, so the cinematic and the normal part replace
    /// each other while the same music event goes on.
    /// </summary>
    public AudioStateReference? onboarding = new("Onboarding", "Onboarding");
    public AudioStateReference? onboardingCinematic = new("Onboarding", "Cinematic");
    public AudioStateReference? headphoneState = new("Output", "Headphones");
    public AudioStateReference? speakerState = new("Output", "Speaker");
    public AudioStateReference? menuToggleOpened = new("Menu", "Opened");
    public AudioStateReference? menuToggleClosed = new("Menu", "Closed");

    /// <summary>The group whose values are the dimensions' and dungeons' states.</summary>
    public const string LocationGroup = "Location";

    public float soundEventRangeLimit = 100f;
    /// <summary>
    /// Multiplies the map-dependent scale in Update; 1 leaves that scale as it is.
    /// </summary>
    public float attenuationscalingfactor = 1f;

    private Transform? _cameraTransform;
    /// <summary>
    /// The instance _entityLookup was made from; a different instance means the delegate must be
    /// made again. _lookedUpMonsters does the same for _monsterLookup.
    /// </summary>
    private MapEntities? _lookedUpEntities;
    private Func<string?, MapEntity?>? _entityLookup;
    private MonsterDefinitionListSO? _lookedUpMonsters;
    private Func<CommonID, MonsterDefinitionSO?>? _monsterLookup;
    private Routine? _firstLoginRoutine;
    /// <summary>
    /// Set by the first login and not cleared, so signing in again does not start the music a
    /// second time.
    /// </summary>
    private bool _musicStarted;
    /// <summary>
    /// The last dimension whose switch was completed; an id of 0 means none yet, and StartMusic
    /// waits for that to change.
    /// </summary>
    private CommonID _currentDim;
    /// <summary>
    /// Not cleared by the onboarding methods, unlike _dimensionMusicPosted, so this component posts
    /// the ambience only once.
    /// </summary>
    private bool _dimensionAmbienceEventPosted;
    private bool _onboardingMusicPosted;
    private bool _dimensionMusicPosted;
    private Routine? _dimensionSwitchRoutine;
    /// <summary>
    /// True from the start stinger until an end stinger. It also tells UpdateThreat whether there
    /// is a fight to close.
    /// </summary>
    private bool _startFightStringerCalled;
    /// <summary>
    /// The strongest type seen on the last combat frame, 0 outside a fight closed by UpdateThreat;
    /// a difference marks a change of opponent.
    /// </summary>
    private uint _oldType;
    private bool _isClanBoss;

    /// <summary>Whether the next dimension change plays the portal sound; a hero change clears it so the change that follows is silent.</summary>
    public bool PlayerDimensionSwitchPortaltravelSound { get; set; }

    /// <summary>The music director of the running scene, or none.</summary>
    public static DimensionMusic? Current => Instance is { } music && Live.IsAlive(music) ? music : null;

    public CommonID CurrentDim => _currentDim;

    public bool IsClanBoss => _isClanBoss;

    /// <summary>
    /// The sources are static events, which would keep a destroyed director reachable and calling
    /// into it. Each subscription here therefore needs its counterpart in OnDestroy.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
        DeviceInfoManager.OnHeadsetStateChanged += OnHeadsetStateChanged;
        FightManager.OnFightEnded += OnFightEnded;
        DangerZone.OnEnemisCameInRange += OnEnemisCameInRange;
        UIManager.OnFirstPanelOpen += OnFirstPanelOpen;
        UIManager.OnLastPanelClosed += OnLastPanelClosed;
        LoginManager.OnLogin += OnLogin;
        ButtonTween.OnClicked += OnButtonClicked;
        ScrollSoundTrigger.OnScrolledElemet += OnScroll;
        CharacterData.OnDungeonStateChanged += OnDungeonStateChanged;
        MapEntity.OnTranformShape += OnTranformShape;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
        DeviceInfoManager.OnHeadsetStateChanged -= OnHeadsetStateChanged;
        FightManager.OnFightEnded -= OnFightEnded;
        DangerZone.OnEnemisCameInRange -= OnEnemisCameInRange;
        UIManager.OnFirstPanelOpen -= OnFirstPanelOpen;
        UIManager.OnLastPanelClosed -= OnLastPanelClosed;
        LoginManager.OnLogin -= OnLogin;
        ButtonTween.OnClicked -= OnButtonClicked;
        ScrollSoundTrigger.OnScrolledElemet -= OnScroll;
        CharacterData.OnDungeonStateChanged -= OnDungeonStateChanged;
        MapEntity.OnTranformShape -= OnTranformShape;
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(ApplyHeadsetWhenReady());
    }

    /// <summary>
    /// The event only tells of changes, so the state at start is applied by hand once the sound
    /// engine can take it.
    /// </summary>
    private IEnumerator ApplyHeadsetWhenReady()
    {
        yield return Wait.Until(() => AudioMiddleware.IsSoundEngineInitialized);
        OnHeadsetStateChanged(DeviceInfoManager.CurrentHeadsetState);
    }

    /// <summary>True when the position is nearer to the director than the range limit.</summary>
    public bool IsEventInRange(Vector3 position) => Vector3.Distance(position, SceneObject.Transform.Position) < soundEventRangeLimit;

    /// <summary>The director when there is one and the position is within its range; positional sounds are posted only then.</summary>
    public static bool InRange(Vector3 position) => Current is { } music && music.IsEventInRange(position);

    /// <summary>Whether a dimension handler runs, which raises the dimension switches.</summary>
    internal static Func<bool> HasDimensionHandler { get; set; } = static () => Live.IsAlive(DimensionHandler.Instance);

    internal void OnLogin(LoginResponseDTO? response)
    {
        // Without a dimension handler nothing would ever switch: the login's dimension is then the first, silent switch.
        if (!HasDimensionHandler() && response?.player is { } player)
            OnDimensionSwitch(player.dimension.id == 0 ? DimensionHandler.startDimension : player.dimension);
        // A repeated login may still switch the dimension above, but stops here before the music.
        if (_musicStarted)
            return;
        _musicStarted = true;
        _firstLoginRoutine = StartRoutine(StartMusic());
    }

    private IEnumerator StartMusic()
    {
        if (OnboardingContentLoader.IsDone)
        {
            // _currentDim is filled in by SwitchDimension, so this waits until a dimension switch
            // has gone through.
            yield return Wait.Until(() => GameInitializer.DimensionsLoaded && _currentDim.id != 0);
            yield return StartDimensionMusic();
        }
        else
        {
            // While onboarding is not done only its cinematic music starts here. The world's music
            // then comes from whoever runs StartDimensionMusic when onboarding ends.
            yield return Wait.Until(() => AudioMiddleware.IsSoundEngineInitialized);
            StartOnboardingCinematicMusic();
            yield return Wait.Until(() => GameInitializer.DimensionsLoaded);
        }
        _firstLoginRoutine = null;
    }

    /// <summary>The world's music phase; onboarding runs it to its end when it finishes.</summary>
    public IEnumerator StartDimensionMusic()
    {
        yield return Wait.Until(() => AudioMiddleware.IsSoundEngineInitialized);
        // The flag is set only after a post, so running the phase again neither doubles the music
        // nor blocks an event that was not valid before.
        if (!_dimensionMusicPosted && dimensionMusic.IsValid)
        {
            AudioMiddleware.PostEvent(dimensionMusic, SceneObject);
            _dimensionMusicPosted = true;
        }
        if (!_dimensionAmbienceEventPosted && dimensionAmbienceEvent.IsValid)
        {
            AudioMiddleware.PostEvent(dimensionAmbienceEvent, SceneObject);
            _dimensionAmbienceEventPosted = true;
        }
        // Lets the onboarding music be posted again should onboarding be entered once more.
        _onboardingMusicPosted = false;
        yield return Wait.Until(() => MapDimensionsListSO.Instance != null);
        // Reads the handler's dimension, not _currentDim, which is still unset when switches were
        // ignored during onboarding. An unknown dimension leaves the location state as it was.
        if (MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension) is { } dimension)
            SetLocationState(dimension.DimensionAudioState);
    }

    public void StartOnboardingMusic()
    {
        // Unlike the routines, this does not wait: called too early, it logs and starts nothing,
        // and the caller has to call again.
        if (!AudioMiddleware.IsSoundEngineInitialized)
        {
            Debug.LogError("Onboarding music cannot start: the sound engine is not initialised");
            return;
        }
        PostOnboardingMusic();
        // Makes the next StartDimensionMusic post the world's music again after onboarding.
        _dimensionMusicPosted = false;
        AudioMiddleware.SetState(onboarding);
    }

    public void StartOnboardingCinematicMusic()
    {
        PostOnboardingMusic();
        AudioMiddleware.SetState(onboardingCinematic);
    }

    /// <summary>
    /// Shared by both onboarding starts: whichever comes first posts the event, and the other then
    /// changes only the state.
    /// </summary>
    private void PostOnboardingMusic()
    {
        if (_onboardingMusicPosted || !onboardingMusic.IsValid)
            return;
        AudioMiddleware.PostEvent(onboardingMusic, SceneObject);
        _onboardingMusicPosted = true;
    }

    internal void OnDimensionSwitch(CommonID id)
    {
        // Switches during onboarding are dropped, not queued, and a switch to the dimension
        // already current does nothing.
        if (!OnboardingContentLoader.IsDone || id == _currentDim)
            return;
        // An earlier switch may still be waiting for its definitions; stopping it keeps it from
        // finishing later and overwriting the newer dimension.
        StopRoutine(_dimensionSwitchRoutine);
        _dimensionSwitchRoutine = StartRoutine(SwitchDimension(id));
    }

    private IEnumerator SwitchDimension(CommonID id)
    {
        yield return Wait.Until(() => GameInitializer.DimensionsLoaded && AudioMiddleware.IsSoundEngineInitialized && MapDimensionsListSO.Instance != null);
        // For an unknown dimension _currentDim and the portal flag stay unchanged, so the same id
        // can be tried again.
        if (MapDimensionsListSO.Instance?.GetDimension(id) is not { } dimension)
        {
            _dimensionSwitchRoutine = null;
            yield break;
        }
        SetLocationState(dimension.DimensionAudioState);
        _currentDim = id;
        // The flag starts false, so the first switch is silent and sets it; the second plays the
        // portal sound unless someone cleared the flag in between.
        if (PlayerDimensionSwitchPortaltravelSound && portalTravel.IsValid)
        {
            Debug.Log("Play " + portalTravel.Name + " sound");
            AudioMiddleware.PostEvent(portalTravel, SceneObject);
        }
        PlayerDimensionSwitchPortaltravelSound = true;
        _dimensionSwitchRoutine = null;
    }

    internal void OnDungeonStateChanged(bool inDungeon, CommonID dungeon)
    {
        // Set before the early return below, so the threat is chosen correctly even when the audio
        // or the dimensions are not ready for the location state.
        _isClanBoss = inDungeon && (dungeon == Dungeons.GuildBoss1 || dungeon == Dungeons.GuildBoss2 || dungeon == Dungeons.GuildBoss3);
        if (!AudioMiddleware.IsSoundEngineInitialized || MapDimensionsListSO.Instance is not { } dimensions)
            return;
        if (inDungeon)
        {
            if (DungeonsDefinitionListSO.Instance is not { } dungeons)
                return;
            // A missing definition is not fatal: it is logged and the previous location state goes
            // on.
            var definition = dungeons.GetDefinition(dungeon, false);
            if (definition == null)
                Debug.LogWarning("No dungeon definition for " + dungeon);
            if (!string.IsNullOrEmpty(definition?.DungeonAudioState))
            {
                Debug.Log("Dungeon audio state " + definition.DungeonAudioState);
                SetLocationState(definition.DungeonAudioState);
            }
            else
            {
                Debug.LogError(definition == null ? "something is null :scream:" : "No dungeon audio state set for " + definition.Name);
            }
            return;
        }
        // On leaving a dungeon the location goes back to the last completed dimension, which the
        // dungeon did not change.
        var dimension = dimensions.GetDimension(_currentDim);
        if (!string.IsNullOrEmpty(dimension?.DimensionAudioState))
        {
            Debug.Log("Dimension audio state for " + dimension.DisplayName);
            SetLocationState(dimension.DimensionAudioState);
        }
        else
        {
            Debug.LogError(dimension == null ? "something is null :scream:" : "No dimension audio state set for " + dimension.DisplayName);
        }
    }

    // The first switch and the world phase both name the dimension's state; it is told once.
    private static void SetLocationState(string? state)
    {
        // An empty name is ignored, as it would make an invalid reference. The comparison is with
        // the state last set through AudioMiddleware.
        if (!string.IsNullOrEmpty(state) && AudioMiddleware.CurrentState(LocationGroup) != state)
            AudioMiddleware.SetState(new AudioStateReference(LocationGroup, state));
    }

    /// <summary>
    /// Every state other than UNPLUGGED counts as headphones.
    /// </summary>
    internal void OnHeadsetStateChanged(HeadsetState state) =>
        AudioMiddleware.SetState(state == HeadsetState.UNPLUGGED ? speakerState : headphoneState);

    internal void OnFightEnded()
    {
        AudioMiddleware.PostEvent(endFight, SceneObject);
        Debug.Log("Calling stringer end fight, gg!!");
        // With the flag cleared, UpdateThreat's idle branch returns at once and posts no further
        // end stinger for this fight.
        _startFightStringerCalled = false;
    }

    private void OnEnemisCameInRange() => AudioMiddleware.PostEvent(enemieInRange, SceneObject);

    private void OnFirstPanelOpen(UIType type) => AudioMiddleware.SetState(menuToggleOpened);

    private void OnLastPanelClosed() => AudioMiddleware.SetState(menuToggleClosed);

    /// <summary>
    /// A button without a usable event name of its own gets the default click.
    /// </summary>
    private void OnButtonClicked(string? clickEvent) =>
        AudioMiddleware.PostEvent(AudioMiddleware.IsValidEvent(clickEvent) ? clickEvent : defaultButtonClick.Name, SceneObject);

    private void OnScroll(AudioEventReference? scrollEvent) =>
        AudioMiddleware.PostEvent(scrollEvent is { IsValid: true } ? scrollEvent : defaultScroll, SceneObject);

    /// <summary>
    /// Only players and monsters have a sound for changing shape; other entity types stay silent.
    /// </summary>
    internal void OnTranformShape(CommonID type)
    {
        if (type.SubType == EntityTypes.Player)
            AudioMiddleware.PostEvent(characterTransformShape, SceneObject);
        else if (type.SubType == EntityTypes.Monster)
            AudioMiddleware.PostEvent(entityTransformShape, SceneObject);
    }

    protected override void Update()
    {
        base.Update();
        // After onboarding the scale follows the map: a MapScale of 1 gives 0.5. Before that a
        // fixed 0.16 is used.
        var scale = OnboardingContentLoader.IsDone ? WorldSettings.MapScale * 0.5f : 0.16f;
        if (AudioMiddleware.IsSoundEngineInitialized)
            AudioMiddleware.SetAttenuationScaling(SceneObject, scale * attenuationscalingfactor);
        // Runs before the engine check, so the position that InRange measures from is current even
        // while there is no sound.
        FollowCamera();
        if (!AudioMiddleware.IsSoundEngineInitialized)
            return;
        var hero = CharacterData.Instance;
        // Being in combat without combat data yet is treated as no fight, so no threat is guessed.
        var participants = hero.InCombat ? hero.CombatInfo?.Data?.participants : null;
        if (participants == null)
        {
            UpdateThreat(false, 0, false);
            return;
        }
        var (type, found) = StrongestMonster(participants, UserData.Instance.ServerID, EntityLookup(), MonsterLookup());
        UpdateThreat(true, type, found);
    }

    // The lookups run every frame of a fight: made once per entity mirror and monster list, not per frame.
    private Func<string?, MapEntity?>? EntityLookup()
    {
        var entities = MapEntities.Instance;
        // With no instance at first both sides are null and the lookup stays null, which
        // StrongestMonster answers with nothing found.
        if (!ReferenceEquals(entities, _lookedUpEntities))
            (_lookedUpEntities, _entityLookup) = (entities, entities is null ? null : entities.GetEntity);
        return _entityLookup;
    }

    private Func<CommonID, MonsterDefinitionSO?>? MonsterLookup()
    {
        var monsters = MonsterDefinitionListSO.Instance;
        if (!ReferenceEquals(monsters, _lookedUpMonsters))
            (_lookedUpMonsters, _monsterLookup) = (monsters, monsters is null ? null : id => monsters.GetDefinition(id, false));
        return _monsterLookup;
    }

    private void FollowCamera()
    {
        // The camera is looked up again only when none is held or its object is gone. The map
        // camera's rig comes before the main camera.
        if (_cameraTransform == null || !Live.IsAlive(_cameraTransform.SceneObject))
            _cameraTransform = MapCameraManager.Instance is { cameraObject: { } rig } ? rig : Engine.Rendering.Camera.Main?.SceneObject.Transform;
        if (_cameraTransform != null)
        {
            SceneObject.Transform.Position = _cameraTransform.Position;
            SceneObject.Transform.Rotation = _cameraTransform.Rotation;
        }
        // The middleware is given a name and a position, not the object, so it must be told again
        // each frame as the director moves.
        AudioMiddleware.SetListener(SceneObject);
    }

    /// <summary>The highest difficulty among the live, targetable monsters in combat of the fight, and whether there was one.</summary>
    public static (uint Type, bool Found) StrongestMonster(IEnumerable<string> participants, string? ownId, Func<string?, MapEntity?>? entity, Func<CommonID, MonsterDefinitionSO?>? monster)
    {
        ArgumentNullException.ThrowIfNull(participants);
        uint type = NormalDifficulty;
        var found = false;
        if (entity == null || monster == null)
            return (type, found);
        foreach (var id in participants)
        {
            // The player's own id and participants with no entity record yet are passed over.
            if (string.Equals(id, ownId, StringComparison.Ordinal) || entity(id)?.EntityInfoDTO is not { } record)
                continue;
            // One failed condition is enough to leave a participant out, so a dead or untargetable
            // boss no longer holds up the threat.
            if (record.typ.SubType != EntityTypes.Monster || !record.targetable || record.hp <= 0 || !record.incombat)
                continue;
            // Set before the definition is looked up, so a monster without one still counts as a
            // normal opponent.
            found = true;
            // Only a higher difficulty replaces the result: 20, 22, 21 in that order gives 22.
            if (monster(record.typ) is { } definition && definition.Difficulty > type)
                type = definition.Difficulty;
        }
        return (type, found);
    }

    /// <summary>One frame of the threat: in combat with the strongest type found, or idle.</summary>
    internal void UpdateThreat(bool inCombat, uint type, bool found)
    {
        if (!inCombat)
        {
            // No start stinger means no fight to close, so the idle frames between fights do
            // nothing.
            if (!_startFightStringerCalled)
                return;
            // Back to 0, which no result of StrongestMonster equals, so the next fight begins with
            // a fresh type.
            _oldType = 0;
            AudioMiddleware.SetState(IdleState);
            Debug.Log("Calling stringer end fight, gg!!");
            AudioMiddleware.PostEvent(endFight, SceneObject);
            _startFightStringerCalled = false;
            return;
        }
        // On the first frame 0 becomes, say, 20 without a stinger, since the fight has not been
        // announced. If a boss joins later, 20 becomes 23 and the switch stinger plays once.
        if (type != _oldType)
        {
            _oldType = type;
            if (_startFightStringerCalled)
                AudioMiddleware.PostEvent(mobTypeSwitch, SceneObject);
        }
        // With no live monster the last threat state holds, and a fight not yet announced waits
        // for its first one.
        if (!found)
            return;
        // Each list runs from the wanted state to weaker ones, and the first valid entry is taken:
        // type 22 without a valid MiniBossState gives EliteState. A guild boss dungeon uses the
        // boss list whatever the type.
        IEnumerable<AudioStateReference?> chain = (_isClanBoss ? BossDifficulty : type) switch
        {
            BossDifficulty => [BossState, MiniBossState, EliteState, NormalState],
            MinibossDifficulty => [MiniBossState, EliteState, NormalState],
            EliteDifficulty => [EliteState, NormalState],
            _ => [NormalState],
        };
        // Set every frame of the fight; told to the middleware only when it changes.
        if (chain.FirstOrDefault(AudioMiddleware.IsValid) is { } threat && AudioMiddleware.CurrentState(threat.Group) != threat.State)
            AudioMiddleware.SetState(threat);
        // Comes after the threat state is set and once per fight; the flag then allows switch
        // stingers and the closing branch above.
        if (!_startFightStringerCalled)
        {
            AudioMiddleware.PostEvent(startFight, SceneObject);
            Debug.Log("Calling stringer start fight, go go!!");
            _startFightStringerCalled = true;
        }
    }
}
