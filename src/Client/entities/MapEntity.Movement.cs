/*
 * Moves an entity smoothly between server updates, turns it and feeds its animator. SetPos stores
 * the reported position and velocity; UpdateVelocity then carries that target forward by frame
 * time, eases the map position after it and hands the resulting Velocity to HandleVelocity, which
 * derives the animation speed and the heading. UpdateFacing turns the model onto that heading, or
 * onto an opponent in combat. SetupAnimator has to succeed once per model before triggers and
 * parameters work, since it finds the animator and sets the flags that the animation methods test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Services;

namespace Zaph.Entities;

public abstract partial class MapEntity
{
    /// <summary>Monsters never glide faster than this, in metres per second.</summary>
    public const double MonsterMaxSpeed = 5.0;
    private const float SmoothTime = 2f;
    /// <summary>
    /// Limits the value written to the "Velocity" parameter, not the movement itself.
    /// </summary>
    private const float SpeedCap = 35f;
    private const float MaximumAttackAnimationLength = 1.5f;

    protected Animator? animator;

    /// <summary>The animation-event receiver on the animator's object.</summary>
    protected AnimationStateEventListener? animationStateEventListener;
    /// <summary>
    /// These flags are filled by SetupAnimator and are false before it, which keeps the methods
    /// that test them from using a parameter the model lacks.
    /// </summary>
    protected bool hasVelocityParameter;
    protected bool hasAttack1Parameter;
    protected bool hasHealParameter;
    protected bool hasDeathParameter;
    protected bool hasEmoteParameter;
    protected bool hasCheckedAnimatorParameters;
    protected bool hasDodgeParameter;
    protected bool hasResurrectParameter;
    protected bool hasAttackSpeedMultiplierParameter;
    protected bool hasRandomIdleParameter;
    protected float speedMeterPerSecond;
    protected bool flyable;
    protected Vector2d serverVelocity;
    protected float defaultAnimatorSpeed = 1f;
    /// <summary>
    /// Stays at 3 when the entity's definition lists no "Attack1" clip.
    /// </summary>
    private float _attackAnimationSpeedMultiplier = 3f;

    /// <summary>
    /// By default this reads as the square of the speed: a Velocity of (3, 4) gives 25, not 5.
    /// </summary>
    public float SpeedMeterPerSecond => speedMeterPerSecond;

    /// <summary>
    /// Clearing hasCheckedAnimatorParameters is what lets SetupAnimator search again for the next
    /// model. Velocity, desiredPosition and facingDir are not touched here.
    /// </summary>
    private void ResetMovementState()
    {
        animator = null;
        animationStateEventListener = null;
        hasVelocityParameter = false;
        hasAttack1Parameter = false;
        hasHealParameter = false;
        hasDeathParameter = false;
        hasEmoteParameter = false;
        hasCheckedAnimatorParameters = false;
        hasDodgeParameter = false;
        hasResurrectParameter = false;
        hasAttackSpeedMultiplierParameter = false;
        hasRandomIdleParameter = false;
        speedMeterPerSecond = 0;
        flyable = false;
        serverVelocity = default;
        defaultAnimatorSpeed = 1f;
        _attackAnimationSpeedMultiplier = 3f;
    }

    public Vector2d ServerVelocity => serverVelocity;

    public virtual void SetPos(double x, double y, double dx, double dy)
    {
        var loc = MapGeoLocation;
        if (loc == null || entityInfoDTO == null)
            return;
        KillSwitch = 0;
        ServerRemovedSwitch = 0;
        bool inDungeon = CharacterData.Instance.InDungeon;
        // Jumps straight to the position for the first update, for nodes, which UpdateVelocity
        // skips and so would not get there, and for fights outside a dungeon. In other cases only
        // the target below changes and the entity glides to it.
        if (!loc.InitializedWithPosition || entityInfoDTO.typ.SubType == EntityTypes.Node || (entityInfoDTO.incombat && !inDungeon))
            loc.SetPos(x, y);
        serverVelocity = new Vector2d(dx, dy);
        desiredPosition = new Vector2d(x, y);
    }

    /// <summary>
    /// Holds until the next SetPos, which overwrites it.
    /// </summary>
    public void OverrideServerVelocity(Vector2d velocity) => serverVelocity = velocity;

    protected virtual void UpdateVelocity()
    {
        if (entityInfoDTO == null || entityInfoDTO.typ.SubType == EntityTypes.Node || location == null)
            return;
        // Exactly (0, 0) counts as no target yet; without this the entity would glide off towards
        // the map's origin.
        if (desiredPosition.x == 0 && desiredPosition.y == 0)
            desiredPosition = location.Pos;
        float dt = Engine.Hosting.EngineHost.Current.Clock.DeltaTime;
        var target = desiredPosition + serverVelocity * dt;
        // The target is stored back, so it keeps running ahead between updates: at a server
        // velocity of 2 and a frame of 0.5 s it moves on by 1 each frame until SetPos replaces it.
        desiredPosition = target;
        double maxSpeed = entityInfoDTO.typ.SubType == EntityTypes.Monster ? MonsterMaxSpeed : double.PositiveInfinity;
        // SmoothDamp also rewrites Velocity, from which the heading, the animation speed and the
        // footsteps are taken.
        var next = Vector2d.SmoothDamp(location.Pos, target, ref Velocity, SmoothTime, maxSpeed, dt);
        location.Pos = next;
        HandleVelocity();
    }

    protected virtual void HandleVelocity()
    {
        // Comes first so that the speed computed next is 0 and the heading stays as it was at
        // death.
        if (hasDied)
            Velocity = new Vector2d(0, 0);
        SetAnimationSpeed();
        if (Velocity.x != 0 || Velocity.y != 0)
        {
            float dt = Engine.Hosting.EngineHost.Current.Clock.DeltaTime;
            // The turn grows with the squared speed, so slow entities turn gently: at speed 2 and
            // a frame of 0.1 s the factor is 4 * 0.1 = 0.4. The clamp stops long frames from
            // overshooting the heading.
            facingDir = Vector2d.Lerp(facingDir, Velocity, Math.Clamp(speedMeterPerSecond * dt, 0f, 1f));
        }
    }

    /// <summary>The squared speed: the value the animations and step sounds were tuned to.</summary>
    protected virtual void SetAnimationSpeed() => speedMeterPerSecond = (float)(Velocity.x * Velocity.x + Velocity.y * Velocity.y);

    public virtual void OnWorldScaleChanged(float scale)
    {
        if (modelContainer != null)
            modelContainer.LocalScale = new Vector3(scale, scale, scale);
    }

    public void UpdateFacing()
    {
        if (MapEntities.Instance == null || entityInfoDTO == null || thisTransform == null)
            return;
        bool inCombat = entityInfoDTO.incombat && (entityInfoDTO.typ.SubType == EntityTypes.Player || entityInfoDTO.targetable);
        Vector3 dir;
        if (!inCombat)
        {
            // Map y becomes scene z. A heading of (1, 0) gives (1, 0, 0), and Atan2(1, 0) below is
            // a quarter turn about the vertical axis.
            dir = new Vector3((float)facingDir.x, 0f, (float)facingDir.y);
        }
        else if (MapEntities.Instance.GetEntity(entityInfoDTO.target) is { thisTransform: { } other })
        {
            dir = other.Position - thisTransform.Position;
        }
        else if (entityInfoDTO.typ.SubType == EntityTypes.Monster && CharacterData.Instance.InCombat && MapPlayerPresentation.Instance is { Transform: { } own })
        {
            // A fighting monster whose target isn't found faces the own hero, if the hero is
            // fighting as well.
            dir = own.Position - thisTransform.Position;
        }
        else
        {
            return;
        }
        // Height is dropped so that the model doesn't tilt. A direction near zero has no heading,
        // and normalising it would give NaN, so the old rotation stays.
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-12f)
            return;
        dir = Vector3.Normalize(dir);
        // Models face +Z: turn that onto the heading.
        thisTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }

    /// <summary>Whether the animator has the parameter of this id (not merely any parameter).</summary>
    public static bool HasParameter(Animator? animator, int id)
    {
        return animator != null && animator.HasParameter(id);
    }

    public void SetupAnimator()
    {
        // Returning here leaves the check flag unset, so a later call tries again once the model
        // and record are there.
        if (hasCheckedAnimatorParameters || currentModelID == 0 || entityInfoDTO == null || entityInfoDTO.typ.SubType == EntityTypes.Node || entityObject == null)
            return;
        // A stand-in holds its animator on its root and no label's: found without listing the tree.
        if (animator == null && instantiatedModel?.GetComponent<StandInModel>() != null)
            animator = instantiatedModel.GetComponent<Animator>();
        if (animator == null)
        {
            foreach (var a in entityObject.GetComponentsInChildren<Animator>(true))
            {
                // The label hangs under the model and may bring its own animator, which must not
                // be taken for the body's.
                if (a.SceneObject.Tag != "MapUI")
                {
                    animator = a;
                    break;
                }
            }
        }
        // Set even when no animator was found, so the search and its error don't repeat on each
        // call.
        hasCheckedAnimatorParameters = true;
        if (animator == null)
        {
            Debug.LogError("No animator found on " + entityInfoDTO.nam);
            return;
        }
        // Read at setup so that Resurrect can put it back.
        defaultAnimatorSpeed = animator.Speed;
        bool player = entityInfoDTO.typ.SubType == EntityTypes.Player;
        hasVelocityParameter = Has("Velocity");
        hasAttack1Parameter = Has("Attack1");
        hasDeathParameter = Has("Die1");
        hasEmoteParameter = player && Has("Emote1");
        hasDodgeParameter = Has("Dodge1");
        hasHealParameter = Has("Heal");
        hasResurrectParameter = Has("Resurrect");
        hasAttackSpeedMultiplierParameter = Has("AttackSpeedMultiplier");
        hasRandomIdleParameter = Has("RandomIdle");
        List<AnimationSO>? animations = null;
        if (player)
            animations = ClassDefinitionListSO.Instance?.GetDefinition(entityInfoDTO.cla, false)?.Animations;
        else if (hasAttack1Parameter)
            animations = MonsterDefinitionListSO.Instance?.GetDefinition(entityInfoDTO.typ, false)?.Animations;
        if (animations != null)
        {
            foreach (var clip in animations)
            {
                // The multiplier relates the clip to 1.5 s: a clip of 3 s gives 2, one of 0.75 s
                // gives 0.5.
                if (clip.BaseName == "Attack1")
                    _attackAnimationSpeedMultiplier = clip.ClipLength / MaximumAttackAnimationLength;
            }
        }
        // DoAttack sets its trigger only with a live receiver, so one is added where the model has
        // none.
        animationStateEventListener = animator.GetComponent<AnimationStateEventListener>() ?? animator.SceneObject.AddComponent<AnimationStateEventListener>();
        animationStateEventListener.SetEntity(this);
        if (hasAttackSpeedMultiplierParameter)
            animator.SetFloat(TriggerId("AttackSpeedMultiplier"), _attackAnimationSpeedMultiplier);
        else
            Debug.LogError(entityInfoDTO.nam + " Does not have hasAttackSpeedMultiplierParameter");
        if (hasRandomIdleParameter)
            animator.SetFloat(TriggerId("RandomIdle"), Random.Shared.NextSingle());
        else
            Debug.LogError(entityInfoDTO.nam + " Does not have hasRandomIdleParameter");
        hasCheckedAnimatorParameters = true;

        // Both checks are needed: the table tells whether the entity's kind knows the name, the
        // animator whether this model has the parameter.
        bool Has(string name) => TriggerId(name) is var id && id != 0 && HasParameter(animator, id);
    }

    /// <summary>The animator id of a parameter in this entity's table, or 0 when its kind has none.</summary>
    protected int TriggerId(string name)
    {
        var table = entityInfoDTO?.typ.SubType switch
        {
            EntityTypes.Player => MapEntities.HeroAnimationTriggers,
            EntityTypes.Monster => MapEntities.EnemyAnimationTriggers,
            _ => null,
        };
        if (table == null)
            return 0;
        var indices = entityInfoDTO!.typ.SubType == EntityTypes.Player ? _heroParameters : _enemyParameters;
        // Goes in two steps, from the name to its enum number and from that to the animator id; a
        // miss in either gives 0.
        return indices.TryGetValue(name, out var index) && table.TryGetValue(index, out var id) ? id : 0;
    }

    // The parameters by name, looked up every time the speed changes: parsing the name each time allocated.
    private static readonly Dictionary<string, int> _heroParameters = ParameterIndices<AnimationParameters.HERO>();
    private static readonly Dictionary<string, int> _enemyParameters = ParameterIndices<AnimationParameters.ENEMY>();

    private static Dictionary<string, int> ParameterIndices<T>()
        where T : struct, Enum
    {
        var indices = new Dictionary<string, int>(StringComparer.Ordinal);
        // Enum members sharing a number print the same name, and TryAdd passes over the repeat
        // where Add would throw.
        foreach (var value in Enum.GetValues<T>())
            indices.TryAdd(value.ToString(), Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        return indices;
    }

    public void SetRandomIdle()
    {
        // Replaces the random value from SetupAnimator with the entity's own _cycleOffset.
        if (animator != null && hasRandomIdleParameter)
            animator.SetFloat(TriggerId("RandomIdle"), _cycleOffset);
    }

    public void UpdateAnimations(float speed)
    {
        if (currentModelID == 0 || entityInfoDTO == null || animator == null || !animator.IsActiveAndEnabled || !hasVelocityParameter
            || entityObject == null || !entityObject.ActiveInHierarchy)
            return;
        speed = Math.Min(speed, SpeedCap);
        // A flyer gets a fixed 2 once it moves: at 9 it writes 2, at 0.05 it writes 0.05. Others
        // write their capped speed, so 50 becomes 35.
        animator.SetFloat(TriggerId("Velocity"), flyable && speed >= 0.1f ? 2f : speed);
    }

    public void StayDead(bool dead)
    {
        if (currentModelID == 0 || animator == null)
            return;
        int id = TriggerId("StayDead");
        if (id == 0)
            return;
        // False only withdraws the trigger; standing up again needs the "Resurrect" trigger, which
        // the Resurrect routine sets afterwards.
        if (dead)
            animator.SetTrigger(id);
        else
            animator.ResetTrigger(id);
    }

    /// <summary>A footstep keyframe: its sound plays while the entity moves; true when it did.</summary>
    public virtual bool FootstepWalk(string paw) => Step(GetWalkSoundEvent());

    /// <summary>
    /// Falls back to the walking sound when there is none for running.
    /// </summary>
    public virtual bool FootstepRun(string paw) => Step(GetRunSoundEvent() ?? GetWalkSoundEvent());

    private bool Step(string? sound)
    {
        // Velocity alone decides the result, so a moving entity without a sound still returns
        // true.
        if (Velocity.x == 0 && Velocity.y == 0)
            return false;
        PostSoundInRange(sound);
        return true;
    }
}
