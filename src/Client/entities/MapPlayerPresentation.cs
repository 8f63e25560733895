/*
 * Places the player's own hero on the map and moves it there. Reading Instance makes the hero
 * lazily or hangs it under whichever parent exists, and the constructor ties it to static events
 * for location, login, equipment, scale and dungeon state. Location fixes pass through
 * SetPlayerPos, which outside a fight only stores a target once the hero has a position;
 * UpdateVelocity then eases the hero towards it and feeds HandleVelocity, which derives animation
 * speed and facing. During a fight the fixes are ignored and SetPos puts the hero directly where
 * it is told. TearDown undoes the subscriptions and clears the static state.
 */
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// The own hero on the map: one per process, hung under the player's map object (or the onboarding
/// player). Outside fights it walks to the device's fixes with a dead band, jumps over long distances,
/// wears the active hero's class model and equipment, and takes the server's moves only in a fight.
/// </summary>
public class MapPlayerPresentation : HeroEntity
{
    /// <summary>
    /// The two bands form a hysteresis: a standing hero ignores targets up to 3 m away, but once it
    /// walks it goes on until it is within 0.5 m. Jitter in the fixes therefore doesn't make it
    /// shuffle about.
    /// </summary>
    public const float RestBand = 3f;
    public const float WalkBand = 0.5f;
    /// <summary>
    /// Added per UpdateVelocity call that finds the hero inside the band, not per second, so
    /// widening from 0.5 back to 3 takes about 50 such calls.
    /// </summary>
    public const float BandGrowth = 0.05f;
    /// <summary>
    /// The test is strictly greater, so a fix exactly 250 away is still walked to.
    /// </summary>
    public const double JumpDistance = 250;
    private const float FollowSmoothTime = 1f;

    private static readonly object _locker = new();
    private static MapPlayerPresentation? _instance;
    private static bool _onboardingParent;

    /// <summary>
    /// Stays between WalkBand and RestBand: it drops to WalkBand on a step that moves the hero and
    /// grows again while the hero rests.
    /// </summary>
    private float _distLimit = RestBand;
    /// <summary>
    /// The measure from the previous SetAnimationSpeed call, which tells speeding up from slowing
    /// down.
    /// </summary>
    private double _prevVelMag;
    /// <summary>
    /// Guards the unsubscribing in TearDown, so that it runs once for the one subscribing in the
    /// constructor.
    /// </summary>
    private bool _subscribed;

    // It subscribes as it is made and is dropped lazily, so a reset tears the process's one down with the scenes.
    static MapPlayerPresentation() => ProcessState.Enrol(nameof(MapPlayerPresentation), static () => _instance?.Destroy(true), stage: ResetStage.Scenes);

    public MapPlayerPresentation(Transform parent)
        : base(parent)
    {
        _distLimit = RestBand;
        // These events are static and keep a reference to this object, so each subscription here
        // needs its counterpart in TearDown; without it a discarded hero would go on reacting to
        // fixes and logins.
        LocationManager.OnNewLocation += OnGPSPos;
        LocationManager.OnGPSStarted += OnGPSStarted;
        WorldSettings.OnWorldScaleChanged += OnWorldScaleChanged;
        EquipmentInventoryData.OnEquipmentChanged += UpdateEquipment;
        LoginManager.OnLogin += OnLogin;
        CharacterData.OnDungeonStateChanged += OnDungeonStateChanged;
        _subscribed = true;
        entityObject?.AddComponent<OwnHeroDriver>().presentation = this;
    }

    /// <summary>The presentation, made or moved under the parent that exists; none without one.</summary>
    public static MapPlayerPresentation? Instance
    {
        get
        {
            // Reading this property has side effects: it drops a hero whose scene object is gone,
            // and makes or reparents one when none is ready. A null result means that no usable
            // parent was found or that placing failed, so callers have to check for it.
            var current = _instance;
            if (current != null && !Live.IsAlive(current.EntityObject))
            {
                // Its parent went with a scene: the next parent gets a new one.
                current.Destroy(true);
                _instance = null;
                Initialized = false;
                current = null;
            }
            // The usual path returns without the lock; only a missing, unplaced or destroyed hero
            // goes on to the placing below.
            if (current != null && Initialized && !current.IsDestroyed)
                return current;
            lock (_locker)
            {
                try
                {
                    // The onboarding player wins only while onboarding content is still loading
                    // and its object is in the scene. Otherwise a live map player is used, and
                    // with neither nothing is made.
                    if (!OnboardingContentLoader.IsDone && OnboardingPlayer() != null)
                        SetOnboardingParent();
                    else if (Live.IsAlive(PlayerLocation.Instance))
                        SetLocationParent();
                }
                catch (InvalidOperationException e)
                {
                    Debug.LogError("The own hero could not be placed: " + e.Message);
                }
                return _instance is { IsDestroyed: false } made ? made : null;
            }
        }
    }

    /// <summary>The presentation has a parent, in onboarding or in the world.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The presentation hangs under the onboarding player.</summary>
    public static bool OnboardingParent => _onboardingParent;

    /// <summary>The dead band of following now, in metres.</summary>
    public float DistLimit => _distLimit;

    /// <summary>The scene transform of the hero.</summary>
    public Transform? Transform => thisTransform;

    /// <summary>
    /// Does nothing without an onboarding player. An existing hero is moved under it rather than
    /// replaced, so its record and model carry over.
    /// </summary>
    public static void SetOnboardingParent()
    {
        var parent = OnboardingPlayer();
        if (parent == null)
            return;
        _instance ??= Create(parent.Transform);
        if (_instance.thisTransform != null)
        {
            // A zero target counts as no target: UpdateVelocity replaces it with the hero's
            // current position, so the hero doesn't set off for the map's origin.
            _instance.desiredPosition = Vector2d.zero;
            _instance.thisTransform.SetParent(parent.Transform, false);
            _instance.thisTransform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        _instance.SetPlayerPos(_instance.desiredPosition);
        _onboardingParent = true;
        Initialized = true;
    }

    /// <summary>
    /// Hangs the hero under the live map player, making it first if needed, and targets that
    /// player's current position. Without a live map player the parent and flags stay as they were.
    /// </summary>
    public static void SetLocationParent()
    {
        var player = PlayerLocation.Instance;
        if (!Live.IsAlive(player))
            return;
        _instance ??= Create(player!.Transform);
        if (_instance.thisTransform != null)
        {
            _instance.thisTransform.SetParent(player!.Transform, false);
            _instance.thisTransform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        _instance.ForgetLocation();
        // Without world settings the model keeps a scale of 1.
        float scale = WorldSettings.Instance?.WorldObjectScale ?? 1f;
        if (_instance.modelContainer != null)
            _instance.modelContainer.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        _instance.SetPlayerPos(player!.CurrentPosition);
        _onboardingParent = false;
        Initialized = true;
    }

    /// <summary>
    /// Only detaches the scene object; _instance and Initialized are left alone, so the hero still
    /// counts as placed.
    /// </summary>
    public static void SetNoParent()
    {
        if (_instance?.thisTransform is { } t && Live.IsAlive(t))
        {
            t.SetParent(null, false);
            t.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }

    /// <summary>Tears the presentation and the player's map object down.</summary>
    public static void RemoveInstance()
    {
        var current = _instance;
        // Detaching comes before the map player's object is destroyed, so that the hero isn't
        // removed along with its parent and can still be torn down in its own right.
        if (current != null)
            SetNoParent();
        if (PlayerLocation.Instance is { } player && Live.IsAlive(player))
            SceneObject.Destroy(player.SceneObject);
        current?.Destroy(true);
        _instance = null;
        Initialized = false;
    }

    /// <summary>Places the hero at the position at once.</summary>
    public void Reset(Vector2d position)
    {
        var loc = MapGeoLocation;
        if (loc == null)
            return;
        // The position is written directly because SetPos below is ignored outside a fight.
        loc.Pos = position;
        SetPos(position.x, position.y, 0, 0);
        Velocity = Vector2d.zero;
    }

    /// <summary>Takes a server position; applied only in a fight.</summary>
    public void SetPos(Vector2d position, Vector2d velocity) => SetPos(position.x, position.y, velocity.x, velocity.y);

    /// <summary>
    /// The velocity arguments are not used: SetPlayerPos sets serverVelocity to zero, and in a
    /// fight each position is taken as it comes.
    /// </summary>
    public override void SetPos(double x, double y, double dx, double dy)
    {
        if (CharacterData.Instance.InCombat)
            SetPlayerPos(new Vector2d(x, y));
    }

    /// <summary>The speed measure: |v|, squared below 1 m/s.</summary>
    public double GetCurrentVelocity()
    {
        // Squaring shrinks slow drift and joins the linear part at 1: a speed of 0.5 gives 0.25,
        // while 3 stays 3.
        double m = Velocity.magnitude;
        return m < 1 ? m * m : m;
    }

    /// <summary>Takes a new target; in a fight, or without any position yet, the hero is put there at once.</summary>
    public void SetPlayerPos(Vector2d target)
    {
        var loc = MapGeoLocation;
        if (loc == null)
            return;
        KillSwitch = 0;
        ServerRemovedSwitch = 0;
        bool inCombat = CharacterData.Instance.InCombat;
        // In the remaining case, a placed hero outside a fight, only desiredPosition changes and
        // UpdateVelocity covers the distance over the next frames.
        if (!loc.InitializedWithPosition || inCombat)
            loc.SetPos(target.x, target.y);
        serverVelocity = Vector2d.zero;
        desiredPosition = target;
        if (speedMeterPerSecond == 0 && !inCombat)
            loc.UpdateHeightPosition();
    }

    public void OnGPSStarted(GeoPosition fix)
    {
        var loc = MapGeoLocation;
        if (loc == null || CharacterData.Instance.InCombat)
            return;
        var target = fix.MercatorPosition + PlayerLocationCheat.ActiveOffset;
        // Writing the position before setting the target puts the hero on the starting fix at
        // once, however far away it is, instead of letting it walk there.
        loc.Pos = target;
        SetPlayerPos(target);
    }

    public void OnGPSPos(GeoPosition fix)
    {
        var loc = MapGeoLocation;
        // Fixes are dropped here, not queued; the hero catches up with the first one that arrives
        // after the fight and its reward are over.
        if (loc == null || CharacterData.Instance.InCombat || FightRewardPending())
            return;
        var target = fix.MercatorPosition + PlayerLocationCheat.ActiveOffset;
        var from = loc.Pos;
        double d = Vector2d.Distance(from, target);
        if (d > JumpDistance)
        {
            var dir = target - from;
            Velocity = dir.normalized * Velocity.magnitude;
            // The jump has to be made here, since SetPlayerPos below wouldn't move an already
            // placed hero outside a fight. A fix 300 away lands the hero there at once, while one
            // 200 away becomes a walk.
            loc.SetPos(target.x, target.y);
            Debug.Log("Resetting pos due to distance is above 250m: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        SetPlayerPos(target);
    }

    /// <summary>After a fight the hero stays where it fought until the result was taken.</summary>
    public static bool FightRewardPending() => RewardsManager.Instance is { } rewards && (rewards.HasReward(Rewards.FightLost) || rewards.HasReward(Rewards.FightWon));

    /// <summary>
    /// Runs one step of movement: the cheat's walk if active, otherwise easing towards
    /// desiredPosition through the dead band. Both ways end in HandleVelocity, so animation and
    /// facing follow either kind of movement.
    /// </summary>
    protected override void UpdateVelocity()
    {
        var loc = location ?? MapGeoLocation;
        if (loc == null || entityInfoDTO == null)
            return;
        if (desiredPosition.x == 0 && desiredPosition.y == 0)
            desiredPosition = loc.Pos;
        float dt = SceneClockDelta();
        if (PlayerLocationCheat.Walking(out var walk) && !CharacterData.Instance.InCombat)
        {
            loc.Pos = new Vector2d(loc.Pos.x + walk.X, loc.Pos.y + walk.Z);
            // The target moves along with the hero; otherwise the next normal step would pull it
            // back to the old one.
            desiredPosition = loc.Pos;
            // The walk is a displacement for this frame, so dividing by the frame time gives a
            // speed: 0.1 in 0.02 s is 5 per second. A frame of zero length gives no speed instead
            // of a division by zero.
            Velocity = dt > 0 ? new Vector2d(walk.X / dt, walk.Z / dt) : Vector2d.zero;
            HandleVelocity();
            return;
        }
        double d = Vector2d.Distance(loc.Pos, desiredPosition);
        // With the limit at 3, a target 4 m away starts the walk and sets the limit to 0.5. Steps
        // follow until the rest is 0.5 m or less; then the hero stops and the limit climbs by 0.05
        // per call.
        if (d > _distLimit)
        {
            _distLimit = WalkBand;
            // SmoothDamp keeps its state in Velocity between frames, so changing Velocity
            // elsewhere alters how the walk continues. There is no top speed: a longer way is
            // simply walked faster.
            loc.Pos = Vector2d.SmoothDamp(loc.Pos, desiredPosition, ref Velocity, FollowSmoothTime, double.PositiveInfinity, dt);
        }
        else
        {
            _distLimit = Math.Min(_distLimit + BandGrowth, RestBand);
            Velocity = Vector2d.zero;
        }
        HandleVelocity();
    }

    protected override void HandleVelocity()
    {
        // Cleared before the animation speed is computed, so a dead hero's movement animation
        // fades out.
        if (hasDied)
            Velocity = Vector2d.zero;
        SetAnimationSpeed();
        // A standing hero keeps its last facing. The weight grows with speed, so at 3 m/s and 0.02
        // s it is (3 + 1) × 0.02 = 0.08, and the clamp stops a long frame from overshooting.
        if (Velocity.sqrMagnitude > 0)
            facingDir = Vector2d.Lerp(facingDir, Velocity, Math.Clamp((speedMeterPerSecond + 1) * SceneClockDelta(), 0f, 1f));
    }

    protected override void SetAnimationSpeed()
    {
        double m = GetCurrentVelocity();
        // Speeding up closes 75% of the gap, anything else 10%, so walking starts briskly and ends
        // softly. From rest with a steady measure of 4, the first call gives 3 and the second, no
        // longer rising, 3.1.
        speedMeterPerSecond = (float)(speedMeterPerSecond + (m - speedMeterPerSecond) * (_prevVelMag < m ? 0.75 : 0.1));
        _prevVelMag = m;
    }

    public override bool OnClick() => false;

    /// <summary>The own label shows no name, and its health bar stays in front of the hero.</summary>
    protected override void SetupMapUI()
    {
        // Remembered so that the label is adjusted only by the call that creates it.
        bool had = mapEntityUI != null;
        base.SetupMapUI();
        if (!had && mapEntityUI != null)
        {
            mapEntityUI.SetNameActive(false);
            mapEntityUI.ForceHPBarNoZTest(true);
        }
    }

    /// <summary>The base update, then the health bar from the hero's own regenerating health.</summary>
    public override bool DoUpdate()
    {
        bool result = base.DoUpdate();
        var hero = CharacterData.Instance;
        // The record was taken at login: fight events follow the bar only while it says the hero fights.
        if (entityInfoDTO != null)
        {
            // Copies the health once, on the update that first sees the fight; for the rest of the
            // fight this method leaves the record's hp alone.
            if (entityInfoDTO.incombat != hero.InCombat && hero.InCombat)
                entityInfoDTO.hp = (int)hero.CurrentHP.Value;
            entityInfoDTO.incombat = hero.InCombat;
            entityInfoDTO.maxhp = (int)hero.CurrentHP.Max;
        }
        // During a fight, and until its reward is taken, the bar is not overwritten with the
        // hero's regenerating health.
        if (hero.InCombat || FightRewardPending() || mapEntityUI == null)
            return result;
        var hp = hero.CurrentHP;
        if (hp.Max > 0)
            mapEntityUI.UpdateHealthBar((int)hp.Value, (int)hp.Max);
        return result;
    }

    public override bool FootstepWalk(string paw) => Step(base.FootstepWalk(paw), paw);

    public override bool FootstepRun(string paw) => Step(base.FootstepRun(paw), paw);

    /// <summary>
    /// The print depends on the base result, so a footstep that wasn't played leaves none.
    /// </summary>
    private bool Step(bool played, string paw)
    {
        if (played && thisTransform != null && PawPrints.Instance is { } prints && Live.IsAlive(prints))
            prints.AddPawPrint(thisTransform, paw);
        return played;
    }

    /// <summary>
    /// Returns true only if a new class model was mounted; OnHeroSelected relies on this to decide
    /// whether the model needs setting up again.
    /// </summary>
    public override bool InstantiateModel()
    {
        if (entityInfoDTO == null || modelContainer == null)
            return false;
        var cla = entityInfoDTO.cla;
        if (currentModelID == cla && instantiatedModel != null)
            return false;
        // Cleared before the lookup, so that after a missing definition the old ID can't pass for
        // a mounted model and a later call tries again.
        currentModelID = 0;
        if (cla == 0)
            return false;
        classDefSO = ClassDefinitionListSO.Instance?.GetDefinition(cla);
        if (classDefSO == null)
            return false;
        MountClassModel(cla, classDefSO);
        return true;
    }

    /// <summary>Dresses the model with the active hero's equipped items.</summary>
    public override void UpdateEquipment()
    {
        if (modelContainer == null)
            return;
        // Looked up again whenever the cached component is gone, for instance because its model
        // was replaced.
        if (!Live.IsAlive(equipmentPresentation))
            equipmentPresentation = modelContainer.SceneObject.GetComponentInChildren<CharacterEquipmentPresentation>(true);
        equipmentPresentation?.UpdateEquipment(EquipmentInventoryData.Instance.equipment);
    }

    /// <summary>The active hero changed: new class model when needed, then the dressing.</summary>
    public void OnHeroSelected(CharDTO hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        // Has to come before InstantiateModel, which reads the class from this record.
        if (entityInfoDTO != null)
            entityInfoDTO.cla = hero.cla;
        if (InstantiateModel())
        {
            // The cached component belongs to the previous model; clearing it makes
            // UpdateEquipment search the new one.
            equipmentPresentation = null;
            SetupPostModel();
        }
        // Runs even if the model stayed, since two heroes of the same class can wear different
        // items.
        UpdateEquipment();
    }

    public void OnLogin(LoginResponseDTO? reply)
    {
        if (reply?.player == null)
            return;
        // The first login sets the record, a later one updates it in place, and Setup runs only if
        // it hasn't yet.
        var record = CharacterData.Instance.GetPlayerAsEntity();
        if (entityInfoDTO == null)
            SetDTO(record);
        else
            UpdateInfo(record);
        if (!HasBeenSetup)
            Setup();
        // A missing flag counts as not fighting, so the hero is resurrected then too.
        if (reply.player.incombat != true)
            DoResurrect();
    }

    public void OnDungeonStateChanged(bool inDungeon, CommonID dungeon)
    {
        // Only leaving a dungeon matters: the hero is then sent back to the map player's position.
        if (inDungeon || !Live.IsAlive(PlayerLocation.Instance))
            return;
        SetPlayerPos(PlayerLocation.Instance!.CurrentPosition);
        MapGeoLocation?.UpdateHeightPosition();
    }

    public override bool DoDie(FightEventVO vo)
    {
        if (!Live.IsAlive(entityObject) || thisTransform == null || vo == null)
            return false;
        var hero = CharacterData.Instance;
        // Offers the resurrect popup only on the blow that kills the hero in a fight, and only if
        // a teammate is still alive; a hero fighting alone gets none.
        if (MapEntities.Instance is { } registry && hero.InCombat && !wasInDead && vo.newHP <= 0)
        {
            var participants = hero.CombatInfo?.Data?.participants;
            if (participants != null)
            {
                foreach (var id in participants)
                {
                    // Skips the hero itself and participants the registry doesn't know.
                    if (id == hero.ServerID || registry.GetEntity(id) is not { } mate)
                        continue;
                    if (mate.HP > 0 && mate.Team == FightTeamEnum.Player)
                    {
                        UIManager.Instance?.Open(UIType.ResurrectPopup, UIType.Triggered);
                        break;
                    }
                }
            }
        }
        return base.DoDie(vo);
    }

    protected override void TearDown()
    {
        base.TearDown();
        if (_subscribed)
        {
            _subscribed = false;
            LocationManager.OnNewLocation -= OnGPSPos;
            LocationManager.OnGPSStarted -= OnGPSStarted;
            WorldSettings.OnWorldScaleChanged -= OnWorldScaleChanged;
            EquipmentInventoryData.OnEquipmentChanged -= UpdateEquipment;
            LoginManager.OnLogin -= OnLogin;
            CharacterData.OnDungeonStateChanged -= OnDungeonStateChanged;
        }
        // A discarded hero may be torn down after a new one was made; the check keeps it from
        // clearing its successor.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            Initialized = false;
        }
    }

    private static MapPlayerPresentation Create(Transform parent)
    {
        var made = new MapPlayerPresentation(parent);
        // With a known server ID the login has already happened, so the hero is set up now;
        // otherwise OnLogin does it later.
        if (CharacterData.Instance.ServerID != null)
        {
            made.SetDTO(CharacterData.Instance.GetPlayerAsEntity());
            made.Setup();
        }
        return made;
    }

    private static SceneObject? OnboardingPlayer() => SceneObject.Find("OnboardingPlayer");

    private static float SceneClockDelta() => Engine.Hosting.EngineHost.Current.Clock.DeltaTime;

    /// <summary>Updates the own hero each frame while the entity registry does not hold it.</summary>
    private sealed class OwnHeroDriver : Component
    {
        public MapPlayerPresentation? presentation;

        protected override void LateUpdate()
        {
            var p = presentation;
            if (p == null || p.IsDestroyed)
                return;
            // A hero held by the registry is left to it, which avoids a second update in the same
            // frame. Reference equality matters, because the registry could hold another object
            // under the same ID.
            if (MapEntities.Instance is { } registry && Live.IsAlive(registry) && p.ServerID.Length > 0 && ReferenceEquals(registry.GetEntity(p.ServerID), p))
                return;
            // Setup and the first update fall on different frames.
            if (p.HasBeenSetup)
                p.DoUpdate();
            else if (p.EntityInfoDTO != null)
                p.Setup();
        }
    }
}
