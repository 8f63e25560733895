using Engine.Scenes;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Services;

/// <summary>
/// Receives the animation events of a map entity's model and turns them into the effects of the fight
/// events the entity is acting out. An attack animation carries every event queued while it plays, and a
/// moment that fired before its fight event arrived is replayed for it when it is queued.
/// </summary>
public sealed class AnimationStateEventListener : Component
{
    public const string DefaultEmitter = "AttackEmitter0";

    private readonly List<FightEventVO> vos = new();
    private readonly List<string> attack0Parameters = new();
    private readonly List<string> attack1Parameters = new();
    private readonly List<string> sound0Parameters = new();
    private readonly List<string> sound1Parameters = new();
    private readonly List<string> impact0Parameters = new();
    private readonly List<string> impact1Parameters = new();
    private MapEntity? entity;
    private long lastWalkCallFrameID = -1;
    private long lastRunCallFrameID = -1;

    private enum Kind
    {
        Attack,
        Sound,
        Impact,
    }

    public MapEntity? Entity => entity;

    /// <summary>The fight events of the attack playing now, first first.</summary>
    public IReadOnlyList<FightEventVO> Queued
    {
        get
        {
            lock (vos)
                return vos.ToArray();
        }
    }

    public void SetEntity(MapEntity? owner) => entity = owner;

    /// <summary>Queues the event and replays the moments already fired; true when another event was queued before it.</summary>
    public bool SetFightEventVO(FightEventVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        lock (vos)
        {
            vos.Add(vo);
            Replay(vo, attack0Parameters, Kind.Attack, 0);
            Replay(vo, attack1Parameters, Kind.Attack, 1);
            Replay(vo, sound0Parameters, Kind.Sound, 0);
            Replay(vo, sound1Parameters, Kind.Sound, 1);
            Replay(vo, impact0Parameters, Kind.Impact, 0);
            Replay(vo, impact1Parameters, Kind.Impact, 1);
            return vos.Count > 1;
        }
    }

    /// <summary>The animator entered an attack state.</summary>
    public void StartAttackEvent()
    {
        lock (vos)
        {
            if (entity != null && vos.Count > 0)
                entity.StartAttackEvent(vos[0]);
        }
    }

    /// <summary>The animator left an attack state: its effects stop and the next attack starts clean.</summary>
    public void StopAttackEvent()
    {
        lock (vos)
        {
            if (entity != null && vos.Count > 0)
                entity.StopAttackEvent(vos[0]);
            vos.Clear();
        }
        attack0Parameters.Clear();
        attack1Parameters.Clear();
        sound0Parameters.Clear();
        sound1Parameters.Clear();
        impact0Parameters.Clear();
        impact1Parameters.Clear();
    }

    /// <summary>The entity cancelled the attack.</summary>
    public void Reset() => StopAttackEvent();

    // Animation event receivers, by the names the clips call.
    public void Attack(Engine.Animation.AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Keyframe(Kind.Attack, e.IntParameter, e.StringParameter);
    }

    public void Attack0(string emitter) => Keyframe(Kind.Attack, 0, emitter);

    public void Attack1(string emitter) => Keyframe(Kind.Attack, 1, emitter);

    public void Impact0(string emitter) => Keyframe(Kind.Impact, 0, emitter);

    public void Impact1(string emitter) => Keyframe(Kind.Impact, 1, emitter);

    public void Sound0(string emitter) => Keyframe(Kind.Sound, 0, emitter);

    public void Sound1(string emitter) => Keyframe(Kind.Sound, 1, emitter);

    public void Footstep(string paw) => FootstepWalk(paw);

    // Blended clips fire the same step more than once in a frame.
    public void FootstepWalk(string paw)
    {
        var frame = SceneObject.Host.FrameCount;
        if (frame == lastWalkCallFrameID)
            return;
        lastWalkCallFrameID = frame;
        entity?.FootstepWalk(paw);
    }

    public void FootstepRun(string paw)
    {
        var frame = SceneObject.Host.FrameCount;
        if (frame == lastRunCallFrameID)
            return;
        lastRunCallFrameID = frame;
        entity?.FootstepRun(paw);
    }

    private void Keyframe(Kind kind, int trigger, string? emitter)
    {
        var name = emitter ?? string.Empty;
        Fired(kind, trigger).Add(name);
        lock (vos)
        {
            foreach (var vo in vos.ToArray())
                Apply(vo, kind, trigger, name);
        }
    }

    private List<string> Fired(Kind kind, int trigger) => (kind, trigger == 0) switch
    {
        (Kind.Attack, true) => attack0Parameters,
        (Kind.Attack, false) => attack1Parameters,
        (Kind.Sound, true) => sound0Parameters,
        (Kind.Sound, false) => sound1Parameters,
        (Kind.Impact, true) => impact0Parameters,
        _ => impact1Parameters,
    };

    private void Replay(FightEventVO vo, List<string> fired, Kind kind, int trigger)
    {
        foreach (var name in fired.ToArray())
            Apply(vo, kind, trigger, name);
    }

    private void Apply(FightEventVO vo, Kind kind, int trigger, string name)
    {
        if (entity == null)
            return;
        var emitter = name.Contains("AttackEmitter", StringComparison.Ordinal) ? name : DefaultEmitter;
        switch (kind)
        {
            case Kind.Attack:
                entity.SpawnAttackParticles(vo, trigger, emitter);
                break;
            case Kind.Sound:
                entity.SpawnAttackSound(vo, trigger, emitter);
                break;
            default:
                entity.SpawnImpact(vo, trigger, emitter);
                break;
        }
    }
}
