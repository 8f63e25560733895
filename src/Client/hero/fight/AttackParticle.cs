/*
 * Shows and sounds one fight event, then cleans up after itself. AttackParticleEmitter finds or
 * makes the record for an event and calls a spawn method, which stores the event, the hit template
 * and the outcome in fields that later steps read. Update does nothing until initialized is set;
 * after that it bends projectiles toward the target and watches for the attack effect to end. The
 * end of the attack effect, a trigger from the target's collider, or having no effects at all
 * leads to Kill, which starts CleanUp once. CleanUp shows a hit still owed, waits for the effects
 * to finish and destroys them, and OnDestroy then takes the record out of the emitter's table.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using ParticleType = Zaph.Hero.AttackParticleEmitter.ParticleType;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Services;

namespace Zaph.Hero;

/// <summary>
/// The effects of one fight event from one emitter: a lasting skill effect at the attacker, an attack
/// effect aimed at the target (a projectile homes onto it and its arrival spawns the hit), the hit, and
/// their sounds. When all of them are done the record destroys them and itself.
/// </summary>
public sealed class AttackParticle : Component
{
    /// <summary>
    /// This tag and the next two are compared with a template's Tag. They decide whether an attack
    /// homes, whether an effect is put at ground height, and whether a hit is attached to the
    /// receiver.
    /// </summary>
    public const string projectileAttackStr = "ProjectileAttack";
    public const string staticGroundStr = "StaticGround";
    public const string projectileHitStr = "ProjectileHit";
    /// <summary>
    /// A template with this name counts as no template in TemplateOf.
    /// </summary>
    public const string MissingArtName = "MissingArt";
    public const float SkillTimeoutSeconds = 10f;

    public ParticleSystem? skillPS;
    public ParticleSystem? attackPS;
    public ParticleSystem? hitPS;
    public SceneObject? particleHitTemplate;
    public FightEventVO? vo;
    /// <summary>
    /// Set once the attack effect has been seen playing and not reset, so Update can tell a
    /// finished effect from one that has not started.
    /// </summary>
    public bool wasPlaying;
    /// <summary>
    /// SpawnHit refuses while this is false, so it must be set before SpawnHit is called.
    /// </summary>
    public bool targetHit;
    public bool projectileAttack = true;
    public ParticleTriggerEvent? eventTrigger;
    public bool initialized;
    /// <summary>
    /// Latch that limits a record to one hit effect, whichever of arrival, direct spawn or CleanUp
    /// gets there first.
    /// </summary>
    public bool hitSpawned;

    /// <summary>
    /// Buffer that Home reuses each frame; SpawnAttack sizes it to the effect's MaxParticles.
    /// </summary>
    private Particle[] _particles = [];
    private Routine? _showingSkillRoutine;
    /// <summary>
    /// Not cleared once set, so a non-null value means cleanup has begun: homing ends and further
    /// Kill calls do nothing.
    /// </summary>
    private Routine? _killRoutine;
    private SphereCollider? _attackTargetCollider;

    internal AttackParticleEmitter? Emitter { get; set; }

    /// <summary>The hit was spawned because a projectile particle reached the target.</summary>
    public bool HitOnArrival { get; private set; }

    /// <summary>The template of an effect for the event: the class or monster default for the basic hit, else the skill tier's.</summary>
    public static SceneObject? TemplateOf(FightEventVO vo, ParticleType type)
    {
        SceneObject? template = null;
        if (vo.action == Skills.Hit && vo.src?.EntityInfoDTO is { } record)
        {
            if (record.typ.SubType == EntityTypes.Player && ClassDefinitionListSO.Instance?.GetDefinition(record.cla, false) is { } cla)
                template = Pick(type, cla.DefaultHitParticleSystem, cla.DefaultHitParticleSystemSecond, cla.DefaultSkillParticleSystem, cla.DefaultAttackParticleSystem, cla.DefaultAttackParticleSystemSecond);
            else if (record.typ.SubType == EntityTypes.Monster && MonsterDefinitionListSO.Instance?.GetDefinition(record.typ, false) is { } monster)
                template = Pick(type, monster.DefaultHitParticleSystem, monster.DefaultHitParticleSystemSecond, monster.DefaultSkillParticleSystem, monster.DefaultAttackParticleSystem, monster.DefaultAttackParticleSystemSecond);
        }
        // Reached by actions other than the basic hit, and by a basic hit whose class or monster
        // definition gave no effect.
        if (template == null && SkillDefinitionListSO.Instance?.GetDefinition(vo.action, false) is { } tier)
            template = Pick(type, tier.HitParticleSystem, tier.HitParticleSystemSecond, tier.SkillParticleSystem, tier.AttackParticleSystem, tier.AttackParticleSecond);
        if (template == null || template.Name == MissingArtName)
            return null;
        // Inactive children count too, matching the search Instantiate makes in the copy.
        if (template.GetComponentInChildren<ParticleSystem>(includeInactive: true) == null)
        {
            Debug.LogError("No particle system in " + template.Name + " for skill " + vo.action.id + " (" + type + ")");
            return null;
        }
        return template;
    }

    /// <summary>
    /// A missing second effect falls back to the first: ImpactSecond with no hitSecond gives hit.
    /// </summary>
    private static SceneObject? Pick(ParticleType type, SceneObject? hit, SceneObject? hitSecond, SceneObject? skill, SceneObject? attack, SceneObject? attackSecond) => type switch
    {
        ParticleType.Impact => hit,
        ParticleType.ImpactSecond => hitSecond ?? hit,
        ParticleType.Skill => skill,
        ParticleType.Attack => attack,
        _ => attackSecond ?? attack,
    };

    public void Spawn(FightEventVO evt, SceneObject? template, SceneObject? hitTemplate, ParticleType type)
    {
        switch (type)
        {
            case ParticleType.Impact:
                SpawnImpact(evt, hitTemplate, false);
                break;
            case ParticleType.ImpactSecond:
                SpawnImpact(evt, hitTemplate, true);
                break;
            case ParticleType.Skill:
                SpawnSkill(evt, template, hitTemplate);
                break;
            case ParticleType.Attack:
                SpawnAttack(evt, template, hitTemplate, false);
                break;
            // AttackSecond lands here.
            default:
                SpawnAttack(evt, template, hitTemplate, true);
                break;
        }
    }

    public void SpawnAttackSound(FightEventVO evt, ParticleType type)
    {
        if (type == ParticleType.AttackSecond)
            PostSoundEvent(evt, SoundState.SkillAttackSecond);
        else if (type == ParticleType.Attack)
            PostSoundEvent(evt, SoundState.SkillAttack);
    }

    public void SpawnSkill(FightEventVO evt, SceneObject? skillTemplate, SceneObject? hitTemplate)
    {
        if (!SceneObject.ActiveInHierarchy || evt.src?.thisTransform == null)
            return;
        // Stored before the early returns below, so StopSkillParticles can post the stop sound
        // even when no skill effect was made.
        vo = evt;
        PostSoundEvent(evt, SoundState.StartSkill);
        // The start sound plays for other action types as well; only active skills get an effect.
        if (evt.action.Type != CommonTypes.ActiveSkill)
            return;
        particleHitTemplate = hitTemplate;
        if (skillTemplate == null)
            return;
        skillPS = Instantiate(skillTemplate, Parent());
        if (skillPS == null)
            return;
        skillPS.Transform.Position = evt.src.thisTransform.Position;
        if (evt.dst?.thisTransform is { } target)
            skillPS.Transform.Rotation = Orientation.LookAt(skillPS.Transform.Position, target.Position);
        skillPS.Play();
        initialized = true;
        // Ends the emission after SkillTimeoutSeconds if StopSkillParticles has not been called by
        // then.
        _showingSkillRoutine = StartRoutine(SkillTimeout());
    }

    public void SpawnAttack(FightEventVO evt, SceneObject? attackTemplate, SceneObject? hitTemplate, bool second)
    {
        particleHitTemplate = hitTemplate;
        vo = evt;
        var receiver = ReceiverOf(evt.dst);
        if (receiver == null || evt.action.Type != CommonTypes.ActiveSkill)
        {
            // Nothing to aim at or show here; marking the record initialized lets Update remove it
            // once no effect is alive.
            initialized = true;
            return;
        }
        // Results other than these two count as a hit, so "HIT" and a critical result both spawn
        // one.
        targetHit = evt.result != "MISS" && evt.result != "EVADED";
        PostSoundEvent(evt, second ? SoundState.SkillAttackSecond : SoundState.SkillAttack);
        if (attackTemplate == null)
        {
            // With no attack effect there is no arrival to wait for, so the hit is shown at once.
            if (targetHit)
                SpawnHit(second);
            initialized = true;
            return;
        }
        projectileAttack = attackTemplate.Tag == projectileAttackStr;
        // A repeated call on the same record keeps the effect it already has instead of adding
        // another copy.
        attackPS ??= Instantiate(attackTemplate, Parent());
        if (attackPS == null)
        {
            initialized = true;
            return;
        }
        _attackTargetCollider = receiver.SceneObject.GetComponent<SphereCollider>();
        // Only an attack that hits listens for arrival; a miss has to fly on without setting off
        // the hit.
        if (targetHit)
        {
            eventTrigger = attackPS.SceneObject.GetComponent<ParticleTriggerEvent>() ?? attackPS.SceneObject.AddComponent<ParticleTriggerEvent>();
            eventTrigger.ps ??= attackPS;
            eventTrigger.trigger += OnTriggered;
            if (_attackTargetCollider != null)
            {
                // The target's collider must be the only one in the list, so that other entities
                // on the way do not count as an arrival.
                attackPS.TriggerColliders.Clear();
                attackPS.TriggerColliders.Add(_attackTargetCollider);
                // Removing before adding keeps the handler subscribed once when the effect is
                // reused; removing an absent handler does nothing.
                attackPS.ParticleTrigger -= eventTrigger.OnParticleTrigger;
                attackPS.ParticleTrigger += eventTrigger.OnParticleTrigger;
                attackPS.TriggerEnabled = true;
            }
        }
        if (projectileAttack && !targetHit)
            attackPS.StartLifetimeMultiplier *= 3f;
        var s = Transform.Position;
        float h = s.Y;
        var a = receiver.Position;
        if (projectileAttack && !targetHit)
        {
            // Moves the aim point to four times the distance so a miss passes the target: from s.X
            // = 0, a.X = 10 becomes 40. The next line also raises it, by 500 units when there are
            // no world settings.
            a += (a - s) * 3f;
            a.Y += 10f * (WorldSettings.Instance is { } settings ? settings.WorldObjectScale : 50f);
        }
        if (attackTemplate.Tag == staticGroundStr && WorldSettings.Instance != null)
            h = GroundHeight(s);
        // The particle system may sit on a child of the copy, so the copy's top node is moved to
        // carry all of it.
        var root = RootOf(attackPS, Parent());
        root.Rotation = Quaternion.Identity;
        root.Position = new Vector3(s.X, h, s.Z);
        // LookAt starts from the root's position, so the position has to be set first.
        root.Rotation = Orientation.LookAt(root.Position, a);
        attackPS.Play();
        initialized = true;
        _particles = new Particle[Math.Max(1, attackPS.MaxParticles)];
        // An attack that is not a projectile has no flight to wait for, so its hit starts along
        // with it.
        if (!projectileAttack && targetHit)
            SpawnHit(second);
    }

    public void SpawnImpact(FightEventVO evt, SceneObject? hitTemplate, bool second)
    {
        particleHitTemplate = hitTemplate;
        vo = evt;
        if (evt.dst == null || evt.action.Type != CommonTypes.ActiveSkill)
            return;
        // SpawnHit reads targetHit, so the outcome is worked out first.
        targetHit = evt.result != "MISS" && evt.result != "EVADED";
        SpawnHit(second);
    }

    /// <summary>
    /// Returns true only when this call started a new hit effect. OnTriggered uses that to set
    /// HitOnArrival, and CleanUp to wait a frame.
    /// </summary>
    public bool SpawnHit(bool second)
    {
        if (hitSpawned || !targetHit)
            return false;
        // Posted ahead of the template check, so a hit without an effect is still heard.
        if (vo != null)
            PostSoundEvent(vo, second ? SoundState.StartSkillImpactSecond : SoundState.StartSkillImpact);
        var receiver = ReceiverOf(vo?.dst);
        if (vo?.dst == null || particleHitTemplate == null || receiver == null || hitPS != null || vo.action.Type != CommonTypes.ActiveSkill)
            return false;
        hitSpawned = true;
        var p = receiver.Position;
        float h = p.Y;
        // A sticking hit becomes a child of the receiver, moves with it and is not turned toward
        // the attacker.
        bool sticks = particleHitTemplate.Tag == projectileHitStr;
        bool ground = particleHitTemplate.Tag == staticGroundStr;
        if (ground)
            h = GroundHeight(p);
        hitPS = Instantiate(particleHitTemplate, sticks ? receiver : Parent());
        if (hitPS == null)
            return false;
        var root = RootOf(hitPS, sticks ? receiver : Parent());
        root.Position = new Vector3(p.X, h, p.Z);
        if (vo.src?.thisTransform is { } source)
        {
            // The attacker's point is taken at the hit's own height, so a ground effect turns but
            // does not tilt.
            if (ground)
                root.Rotation = Orientation.LookAt(root.Position, new Vector3(source.Position.X, h, source.Position.Z));
            else if (!sticks)
                root.Rotation = Orientation.LookAt(root.Position, source.Position);
        }
        hitPS.Play(true);
        initialized = true;
        return true;
    }

    /// <summary>
    /// The emitter drops the record from its table before calling this, so a later spawn for the
    /// same event gets a new record while this one finishes by itself.
    /// </summary>
    public void StopSkillParticles()
    {
        if (!Live.IsAlive(this))
            return;
        if (_showingSkillRoutine != null)
            StopRoutine(_showingSkillRoutine);
        _showingSkillRoutine = null;
        if (skillPS != null && skillPS.IsEmitting)
            skillPS.Stop();
        if (vo != null)
            PostSoundEvent(vo, SoundState.StopSkill);
    }

    protected override void Update()
    {
        if (!initialized)
            return;
        bool alive = Live.IsAlive(attackPS) && attackPS!.IsAlive(true);
        if (Live.IsAlive(attackPS) && attackPS!.IsPlaying)
            wasPlaying = true;
        // The first case is an attack effect that played and ended. The second is a record with no
        // effect left or none made, such as a miss without an attack template.
        bool dueToDie = (wasPlaying && !alive) || (!Live.IsAlive(skillPS) && !Live.IsAlive(attackPS) && !Live.IsAlive(hitPS));
        if (dueToDie)
        {
            Kill();
            return;
        }
        if (_killRoutine == null)
            Home();
    }

    protected override void OnDestroy()
    {
        // Forget compares the reference, so a newer record under the same number stays in the
        // table.
        if (vo != null && Emitter != null)
            Emitter.Forget(vo.IDCounter, this);
        // The trigger component sits on the effect, not on this record, and must not call back
        // into a destroyed one.
        if (eventTrigger != null)
            eventTrigger.trigger -= OnTriggered;
        base.OnDestroy();
    }

    /// <summary>
    /// Steers the live particles of a projectile that will hit, once per frame, so they follow a
    /// moving target.
    /// </summary>
    private void Home()
    {
        if (!projectileAttack || !targetHit || attackPS == null || !attackPS.IsPlaying || ReceiverOf(vo?.dst) is not { } receiver)
            return;
        var t = receiver.Position;
        var own = Transform.Position;
        // Horizontal distance from this record to the target, the yardstick for how far each
        // particle has come. Zero is rejected below because it is a divisor.
        float distance = Horizontal(t - own);
        if (distance <= 0)
            return;
        int count = attackPS.GetParticles(_particles);
        int kept = 0;
        for (int k = 0; k < count; k++)
        {
            var particle = _particles[k];
            var at = attackPS.WorldPosition(particle);
            var d = t - at;
            float h = Horizontal(d);
            // Drops particles that have expired or are within 1% of the full distance: with a
            // distance of 20, those 0.2 or closer.
            if (h / distance <= 0.01f || particle.RemainingLifetime <= 0)
                continue;
            float speed = particle.Velocity.Length();
            // Keeps the particle's speed and changes only its direction; a particle exactly on the
            // target has no direction to take and keeps its velocity.
            var toward = d.LengthSquared() > 0 ? Vector3.Normalize(d) * speed : particle.Velocity;
            // The ratio is the weight of the old velocity, so the turn tightens on approach: near
            // the start the path is almost unchanged, and with a quarter of the way left 75% comes
            // from the target direction. The clamp covers particles farther away than the record.
            particle.Velocity = Vector3.Lerp(toward, particle.Velocity, Math.Clamp(h / distance, 0f, 1f));
            // Packs survivors to the front in place; kept never passes k, so no unread particle is
            // overwritten.
            _particles[kept++] = particle;
        }
        // The count check keeps an effect that has not emitted yet from being stopped.
        if (count > 0 && kept == 0)
            attackPS.Stop();
        attackPS.SetParticles(_particles, kept);
    }

    private void OnTriggered()
    {
        // Unsubscribes first, so further particles reaching the target do not run this again.
        if (eventTrigger != null)
            eventTrigger.trigger -= OnTriggered;
        if (SceneObject.ActiveInHierarchy && projectileAttack && attackPS != null)
        {
            HitOnArrival = SpawnHit(false) || HitOnArrival;
            attackPS.Stop(true, true);
            // CleanUp does not wait for an inactive attack effect, so hiding it here lets cleanup
            // move on to the hit.
            attackPS.SceneObject.SetActive(false);
        }
        Kill();
    }

    private void Kill()
    {
        // Update calls this each frame while the record is due to end; the check keeps it to one
        // routine.
        if (_killRoutine == null && Live.IsAlive(this))
            _killRoutine = StartRoutine(CleanUp());
    }

    private IEnumerator CleanUp()
    {
        // Shows the hit for a projectile that ended without a trigger. After a miss or an earlier
        // hit SpawnHit returns false and nothing is added.
        if (SpawnHit(false))
            yield return null;
        while (Live.IsAlive(attackPS) && attackPS!.SceneObject.ActiveInHierarchy && attackPS.IsAlive(true))
            yield return null;
        while (Live.IsAlive(hitPS) && hitPS!.IsAlive(true))
            yield return null;
        // The skill effect is stopped only after attack and hit have finished, then given time to
        // run out.
        if (Live.IsAlive(skillPS))
            skillPS!.Stop();
        while (Live.IsAlive(skillPS) && skillPS!.IsAlive(true))
            yield return null;
        // Finished effects go with their record, so fights leave nothing behind.
        DestroyEffect(skillPS);
        DestroyEffect(attackPS);
        DestroyEffect(hitPS);
        // Comes last because this routine runs on the same object; it also leads to OnDestroy,
        // which clears the table entry.
        SceneObject.Destroy(SceneObject);
    }

    private IEnumerator SkillTimeout()
    {
        yield return Wait.Seconds(SkillTimeoutSeconds);
        // Cleared so StopSkillParticles does not try to stop a routine that has already run out.
        _showingSkillRoutine = null;
        if (Live.IsAlive(skillPS) && skillPS!.IsEmitting)
            skillPS.Stop();
    }

    private void PostSoundEvent(FightEventVO evt, SoundState state)
    {
        var src = evt.src?.EntityObject;
        var dst = evt.dst?.EntityObject;
        if (src == null || dst == null)
            return;
        // Impact sounds play at the target and are range-checked there; the others use the
        // attacker.
        bool impact = state is SoundState.StartSkillImpact or SoundState.StartSkillImpactSecond;
        if (!DimensionMusic.InRange((impact ? dst : src).Transform.Position))
            return;
        var name = SoundOf(evt, state);
        if (!string.IsNullOrEmpty(name))
            AudioMiddleware.PostEvent(name, impact ? dst : src);
        // An impact can post a second sound on the target, chosen by the attacker's class or
        // monster definition.
        var hitBy = impact ? HitByOther(evt) : null;
        if (!string.IsNullOrEmpty(hitBy))
            AudioMiddleware.PostEvent(hitBy, dst);
    }

    /// <summary>
    /// Follows the same order as TemplateOf: class or monster default for the basic hit, then the
    /// skill definition when that is empty.
    /// </summary>
    private static string? SoundOf(FightEventVO evt, SoundState state)
    {
        if (evt.action == Skills.Hit && evt.src?.EntityInfoDTO is { } record)
        {
            string? found = null;
            if (record.typ.SubType == EntityTypes.Player && ClassDefinitionListSO.Instance?.GetDefinition(record.cla, false) is { } c)
                found = Sound(state, c.DefaultSkillStart, c.DefaultSkillStop, c.DefaultSkillAttack, c.DefaultSkillAttackSecond, c.DefaultSkillHit, c.DefaultSkillHitSecond);
            else if (record.typ.SubType == EntityTypes.Monster && MonsterDefinitionListSO.Instance?.GetDefinition(record.typ, false) is { } m)
                found = Sound(state, m.DefaultSkillStart, m.DefaultSkillStop, m.DefaultSkillAttack, m.DefaultSkillAttackSecond, m.DefaultSkillHit, m.DefaultSkillHitSecond);
            if (!string.IsNullOrEmpty(found))
                return found;
        }
        var tier = SkillDefinitionListSO.Instance?.GetDefinition(evt.action, false);
        return tier == null ? null : Sound(state, tier.SkillStart, tier.SkillStop, tier.SkillAttack, tier.SkillAttackSecond, tier.SkillHit, tier.SkillHitSecond);
    }

    private static string? Sound(SoundState state, string start, string stop, string attack, string attackSecond, string hit, string hitSecond) => state switch
    {
        SoundState.StartSkill => start,
        SoundState.StopSkill => stop,
        SoundState.SkillAttack => attack,
        SoundState.SkillAttackSecond => string.IsNullOrEmpty(attackSecond) ? attack : attackSecond,
        SoundState.StartSkillImpact => hit,
        SoundState.StartSkillImpactSecond => string.IsNullOrEmpty(hitSecond) ? hit : hitSecond,
        _ => null,
    };

    private static string? HitByOther(FightEventVO evt)
    {
        if (evt.src?.EntityInfoDTO is not { } record)
            return null;
        // Attackers that are not players are looked up as monsters.
        if (record.typ.SubType == EntityTypes.Player)
            return ClassDefinitionListSO.Instance?.GetDefinition(record.cla, false)?.WhenHitByOther;
        return MonsterDefinitionListSO.Instance?.GetDefinition(record.typ, false)?.WhenHitByOther;
    }

    /// <summary>The target's receiver: the entity's own when it has a collider, else its model's, given one.</summary>
    internal static Transform? ReceiverOf(MapEntity? entity)
    {
        if (entity == null || entity.thisTransform == null)
            return null;
        var receiver = entity.AttackReceiver;
        if (receiver.SceneObject.GetComponent<SphereCollider>() != null || entity.Model == null)
            return receiver;
        // Adds a collider to the model's receiver node if it has none, so a projectile has
        // something to arrive at; later calls find that collider again.
        return AttackParticleEmitter.CreateAttackReceiver(entity.Model) ?? receiver;
    }

    /// <summary>
    /// Ignores height, so a target above or below the attacker does not affect the homing ratios.
    /// </summary>
    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float GroundHeight(Vector3 p)
    {
        var tiles = MapTilesManager.Instance;
        var world = WorldSettings.Instance;
        if (tiles == null || world == null)
            return p.Y;
        var origin = MapGeoLocation.RefPoint;
        var w = world.Transform.Position;
        // Turns a scene position into map coordinates by its offset from the world object: with
        // origin.x = 100, w.X = 5 and p.X = 8, the height is read at 103.
        return tiles.GetHeight(origin.x + (p.X - w.X), origin.y + (p.Z - w.Z));
    }

    private Transform? Parent() => FightObjectsManager.Instance?.CombatParticleParent ?? Transform.Root;

    private static ParticleSystem? Instantiate(SceneObject template, Transform? parent)
    {
        var copy = SceneObject.Instantiate(template, parent);
        // The copy is switched on here, so a template may itself be kept inactive.
        copy.SetActive(true);
        return copy.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>
    /// Climbs to the node directly under the given parent, which is the top of the copy. If that
    /// parent is not above the effect, the climb ends at the topmost node.
    /// </summary>
    private static Transform RootOf(ParticleSystem ps, Transform? parent)
    {
        var t = ps.Transform;
        while (t.Parent != null && t.Parent != parent)
            t = t.Parent;
        return t;
    }

    private static void DestroyEffect(ParticleSystem? ps)
    {
        if (!Live.IsAlive(ps))
            return;
        var root = ps!.Transform;
        var parent = FightObjectsManager.Instance?.CombatParticleParent;
        // Climbs only through nodes that have a particle system themselves. A hit attached to a
        // receiver hangs below the target's own nodes, and climbing as RootOf does could destroy
        // the target with it.
        while (root.Parent != null && root.Parent != parent && root.Parent.SceneObject.GetComponent<ParticleSystem>() != null)
            root = root.Parent;
        SceneObject.Destroy(root.SceneObject);
    }
}
