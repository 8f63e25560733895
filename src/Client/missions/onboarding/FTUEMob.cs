/*
 * Runs one local monster from its creation to its death. CreateMob must come first, because a mob
 * without a record counts as dead; Walk or SetFinalPos then puts it in place. Update moves it
 * along the path, and reaching the end starts the RandomAttack loop, which strikes the air until
 * AttackPlayer sets a target. Hits on the mob come in through Attack and AutoAttack and share
 * DoAttack, which lowers the record's health, and the killing hit stops the loop and sends the
 * report. The record's health decides who is dead, while the presentation shows it and may be
 * missing.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// One training monster of the onboarding fight: walks its path, attacks the air before the guide and then
/// the hero, takes the hero's hits, and reports its death to the server once.
/// </summary>
public sealed class FTUEMob : Component
{
    public const int Health = 100;
    /// <summary>
    /// Time for the whole path, however many points it has: with five waypoints each of the four
    /// segments takes 1.25 seconds.
    /// </summary>
    public const float WalkSeconds = 5f;
    public const float DeathSeconds = 1.5f;
    public const float RangedDamageDelay = 0.75f;
    public static readonly CommonID StrongAttack = new(0x13003E9), WeakAttack = new(0x13003EB);

    /// <summary>The guide character the mob faces while it does not fight the hero.</summary>
    public Transform? skullBoy;

    /// <summary>The point the mob faces when it fights the hero.</summary>
    public Transform? playerPos;

    /// <summary>The walking path, as local positions in order.</summary>
    public List<Vector3> waypoints = new();

    private MapEnemyPresentation? _entity;
    private EntityInfoDTO? _record;
    private Routine? _randAttack;
    /// <summary>
    /// Null while the mob strikes the air; RandomAttack harms the hero only when this is set.
    /// </summary>
    private MapEntity? _target;
    /// <summary>
    /// Set by the killing hit and not cleared afterwards, which limits the mob to one report.
    /// </summary>
    private Future<EmptyDTO>? _killReport;
    /// <summary>
    /// Seconds walked so far; a negative value means no walk is running.
    /// </summary>
    private float _walked = -1f;
    /// <summary>
    /// Index of the last waypoint handed to OnWaypointChange.
    /// </summary>
    private int _waypoint;
    private float _lastSpeed;
    /// <summary>
    /// Ground-plane step (X and Z) between the last two waypoints passed, zero while standing.
    /// Update divides its length by the frame time to get the animation speed.
    /// </summary>
    private Vector2 _velocity;

    /// <summary>Whether the hero can hit now (a presentation, logged in); tests replace it.</summary>
    internal static Func<bool> CanHitSource { get; set; } = DefaultCanHit;

    static FTUEMob() => ProcessState.Enrol(nameof(FTUEMob), static () => CanHitSource = DefaultCanHit);

    private static bool DefaultCanHit() => MapPlayerPresentation.Instance != null && Server.IsLoggedIn;

    /// <summary>The monster record; none before the mob is made.</summary>
    public EntityInfoDTO? Record => _record;

    public MapEntity? Entity => _entity;

    /// <summary>No mob made, or its health is gone.</summary>
    public bool IsDead => _record == null || _record.hp <= 0;

    public bool CanHit => CanHitSource();

    /// <summary>The kill was reported (or is being).</summary>
    public bool Reported => _killReport != null;

    public bool IsAttacking => _randAttack is { IsDone: false };

    /// <summary>Makes the monster of slot <paramref name="slot"/> of the goal's kind.</summary>
    public void CreateMob(int slot, CommonID subject)
    {
        _record = new EntityInfoDTO
        {
            cla = Classes.Monster,
            hp = Health,
            maxhp = Health,
            id = "mob" + slot,
            nam = slot.ToString(System.Globalization.CultureInfo.InvariantCulture),
            xp = 1,
            typ = subject,
            incombat = true,
            i = slot,
        };
        // The record is already set at this point, so without a parent the mob can still be hit
        // and killed, just with nothing to show. This is why the other methods treat the
        // presentation as optional.
        if (SceneObject.Transform is not { } parent)
            return;
        _entity = new MapEnemyPresentation(parent);
        _entity.UpdateInfo(_record);
        _entity.Setup();
        _entity.ValidateModel();
        if (_entity.thisTransform is { } t)
        {
            float scale = WorldSettings.Instance?.WorldObjectScale ?? 1f;
            // Divides out the world scale: a world scale of 2 halves the model's local scale. It
            // works on the current value, so it belongs to the freshly made presentation.
            t.LocalScale /= scale;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }

    /// <summary>Walks the path in <see cref="WalkSeconds"/>, then attacks the air before the guide.</summary>
    public void Walk()
    {
        // Without a path there is nothing to walk, so the mob goes straight to its standing,
        // attacking state.
        if (waypoints.Count == 0)
        {
            SetFinalPos(true);
            return;
        }
        // Zero or more lets Update move the mob. A path of a single point is not moved by Update;
        // the OnWaypointChange call below already treats that point as the end and starts the
        // attacks.
        _walked = 0f;
        _waypoint = 0;
        SceneObject.Transform.LocalPosition = waypoints[0];
        OnWaypointChange(0);
    }

    /// <summary>Puts the mob at the path's end: alive it attacks the air, dead it plays its death (and takes no more hits).</summary>
    public void SetFinalPos(bool alive)
    {
        // Cancels a walk in progress, or Update would pull the mob back onto the path.
        _walked = -1f;
        if (waypoints.Count > 0)
            SceneObject.Transform.LocalPosition = waypoints[^1];
        _velocity = Vector2.Zero;
        if (alive)
        {
            Face(skullBoy);
            StartAttacking();
            return;
        }
        // Its kill was counted before: it stays dead, and hits pass it by.
        if (_record != null)
        {
            _record.hp = 0;
            _entity?.UpdateInfo(_record);
        }
        StartRoutine(Die());
    }

    private void OnWaypointChange(int index)
    {
        // Before the last waypoint the mob turns to the next one; at the last it stops, faces the
        // guide and begins to attack.
        if (index < waypoints.Count - 1)
        {
            var from = waypoints[Math.Max(index - 1, 0)];
            var at = waypoints[index];
            // The first waypoint has no earlier one to measure from, so the step is zero there.
            _velocity = index == 0 ? Vector2.Zero : new Vector2(at.X - from.X, at.Z - from.Z);
            FacePoint(waypoints[index + 1]);
            return;
        }
        _velocity = Vector2.Zero;
        Face(skullBoy);
        StartAttacking();
    }

    protected override void Update()
    {
        base.Update();
        if (_walked >= 0f && waypoints.Count > 1)
        {
            _walked = Math.Min(WalkSeconds, _walked + (float)SceneObject.Host.Clock.DeltaTime);
            // Position on the path counted in segments. With five waypoints after 2 seconds this
            // is 2 / 5 * 4 = 1.6, so the mob is 0.6 of the way from point 1 to point 2.
            float along = _walked / WalkSeconds * (waypoints.Count - 1);
            // At the full time the value equals the last index; the cap keeps segment + 1 inside
            // the list, and the fraction becomes 1, which is the end point itself.
            int segment = Math.Min((int)along, waypoints.Count - 2);
            SceneObject.Transform.LocalPosition = Vector3.Lerp(waypoints[segment], waypoints[segment + 1], along - segment);
            // The last waypoint counts as reached when the time is up, not when its segment
            // begins.
            int reached = _walked >= WalkSeconds ? waypoints.Count - 1 : segment;
            // A long frame can pass several waypoints; they are handled one by one, in order, so
            // the final one still starts the attacks.
            while (_waypoint < reached)
                OnWaypointChange(++_waypoint);
            if (_walked >= WalkSeconds)
                _walked = -1f;
        }
        if (_entity == null)
            return;
        _entity.DoUpdate();
        float dt = (float)SceneObject.Host.Clock.DeltaTime;
        // A frame of no length gives speed 0 instead of a division by zero.
        float speed = dt > 0 ? _velocity.Length() / dt : 0f;
        // The animation is told about changes in speed, and no longer once the mob is dead, so
        // walking cannot disturb the death.
        if (Math.Abs(speed - _lastSpeed) > 1e-4f && !IsDead)
            _entity.UpdateAnimations(speed);
        _lastSpeed = speed;
    }

    private void Face(Transform? target)
    {
        if (target != null && Live.IsAlive(target))
            FacePoint(target.Position);
    }

    private void FacePoint(Vector3 point)
    {
        var own = SceneObject.Transform;
        var to = point - own.Position;
        // Height is ignored. A point less than 0.0001 away on the ground gives no usable
        // direction, so the mob keeps its present turn.
        if (to.X * to.X + to.Z * to.Z < 1e-8f)
            return;
        // Turn about the vertical axis with +Z as zero: a target straight along +X gives Atan2(1,
        // 0), a quarter turn.
        own.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    private void StartAttacking()
    {
        // Keeps the mob to one attack loop, and starts none for a dead mob.
        if (!IsAttacking && !IsDead)
            _randAttack = StartRoutine(RandomAttack());
    }

    /// <summary>The mob turns on the hero.</summary>
    public void AttackPlayer()
    {
        if (IsDead || _record == null)
            return;
        // With no hero presentation the target stays null and the loop goes on striking the air;
        // the record below then names the hero by the character data's server id.
        _target = MapPlayerPresentation.Initialized ? MapPlayerPresentation.Instance : null;
        _record.incombat = true;
        _record.target = _target?.ServerID ?? CharacterData.Instance.ServerID;
        _entity?.UpdateInfo(_record);
        Face(playerPos);
    }

    private IEnumerator RandomAttack()
    {
        while (!IsDead)
        {
            // Waits 0, 1 or 2 whole seconds. Together with the 1 or 2 seconds after the strike,
            // attacks lie 1 to 4 seconds apart.
            yield return Wait.Seconds(FTUEMobs.Roll(0, 2));
            // The mob may have been killed during the wait.
            if (IsDead)
                break;
            // Numbers carried by a strike at the air; they are replaced when there is a hero to
            // hit.
            float damage = 1f, newHP = 100f;
            if (_target != null)
            {
                Face(playerPos);
                var hero = CharacterData.Instance;
                hero.OverrideInCombat = true;
                _entity?.ShowHPBar(true);
                var hp = hero.CurrentHP;
                // Takes 1 to 5 percent of the hero's current health, not of the maximum: 2 to 10
                // at 200 health, 1 to 5 at 100. The hits therefore shrink as the hero weakens.
                damage = (float)(hp.Value * (0.01 + FTUEMobs.Dice.NextDouble() * 0.04));
                newHP = (float)(hp.Value - damage);
                // Writes the loss into the local hero data, with a regeneration rate of 0 in the
                // new value.
                hero.UpdateHP(new RegeneratingResourceDTO
                {
                    value = newHP,
                    max = hp.Max,
                    regenrate = 0,
                    lastvalueat = ServerTime.Instance?.UTCSeconds ?? hp.LastTime,
                });
                if (_target.EntityInfoDTO is { } heroRecord)
                {
                    heroRecord.incombat = true;
                    // The cast drops the fraction, so 97.6 shows as 97 in the map record.
                    heroRecord.hp = (int)newHP;
                    _target.UpdateInfo(heroRecord);
                }
            }
            // Four strikes in five use the strong attack.
            var action = FTUEMobs.Dice.NextDouble() < 0.8 ? StrongAttack : WeakAttack;
            var vo = new FightEventVO(FightEventType.ParticipantAttack, _entity, _target, action, "HIT", damage, newHP, false);
            _entity?.DoAttack(vo);
            StartRoutine(ShowDamage(vo));
            yield return Wait.Seconds(FTUEMobs.Roll(1, 2));
        }
        _randAttack = null;
    }

    /// <summary>A skill press's hit with the class's first active skill; true when it killed the mob and its report went out.</summary>
    public bool Attack(int damage) =>
        DoAttack(OnboardingController.Instance?.GetFirstActiveSkill() ?? default, damage);

    /// <summary>The hero's auto-attack: a plain hit of 10 to 19.</summary>
    public bool AutoAttack() => DoAttack(Skills.Hit, FTUEMobs.Roll(10, 19));

    private bool DoAttack(CommonID skill, int damage)
    {
        // A hit that cannot land changes nothing and reports no kill.
        if (!CanHit || _record == null || IsDead)
            return false;
        var hero = CharacterData.Instance;
        hero.OverrideInCombat = true;
        var heroEntity = MapPlayerPresentation.Initialized ? MapPlayerPresentation.Instance : null;
        if (heroEntity?.EntityInfoDTO is { } heroRecord)
        {
            heroRecord.incombat = true;
            heroEntity.UpdateInfo(heroRecord);
        }
        // Built before the health is lowered below, since it works out the remaining health
        // itself; later it would count the damage twice. The result may fall below zero: 20 health
        // and a hit of 40 give -20.
        var vo = new FightEventVO(FightEventType.ParticipantAttack, heroEntity, _entity, skill, "HIT", damage, _record.hp - damage, false);
        _record.incombat = true;
        _record.hp -= damage;
        _entity?.UpdateInfo(_record);
        heroEntity?.DoAttack(vo);
        StartRoutine(ShowDamage(vo));
        // Lets just the killing hit pass, and just once.
        if (_record.hp > 0 || _killReport != null)
            return false;
        if (_randAttack is { } attack)
            StopRoutine(attack);
        _randAttack = null;
        var report = _killReport = GameServer.KillFTUEMob();
        report.OnSuccess += _ =>
        {
            Debug.Log("Mob killed");
            // The death plays after the server has accepted the kill, and only if the mob still
            // exists. The count below is raised in either case.
            if (Live.IsAlive(this))
                StartRoutine(Die());
            var record = OnboardingContentLoader.CreateFTUEDTO();
            record.MobsKilled++;
            GameServer.SetFTUEState(record);
        };
        report.OnFail += (code, message) =>
            Debug.LogError("Failed to kill mob, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        return true;
    }

    private IEnumerator Die()
    {
        yield return Wait.Seconds(DeathSeconds);
        if (_entity == null || !Live.IsAlive(this))
            yield break;
        var heroEntity = MapPlayerPresentation.Initialized ? MapPlayerPresentation.Instance : null;
        _entity.DoDie(new FightEventVO(FightEventType.ParticipantDie, heroEntity, _entity, Actions.Dies, "DEAD", 0, 0, false));
    }

    private static IEnumerator ShowDamage(FightEventVO vo)
    {
        // Holds back the number of a ranged hit on an enemy for 0.75 seconds. Hits by melee
        // classes, by a source without a record or on the hero show at once.
        if (vo.dst is { Team: FightTeamEnum.Enemy } && vo.src?.EntityInfoDTO is { } source && !Zaph.Definitions.ClassDefinitionSO.IsMelee(source.cla))
            yield return Wait.Seconds(RangedDamageDelay);
        vo.dst?.ShowDamage(vo);
    }
}
