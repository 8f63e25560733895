using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Core;

namespace Zaph.Hero;

/// <summary>
/// An emitter node of a model: keeps one effect record per fight event, keyed by its running number,
/// and hands the event's skill, attack and hit effects and sounds to it. A record leaves the table when
/// its effects are done.
/// </summary>
public sealed class AttackParticleEmitter : Component
{
    public const string EmitterNodeName = "AttackEmitter";
    public const string ReceiverNodeName = "AttackReceiver";

    private readonly Dictionary<uint, AttackParticle> _attackParticles = new();

    public enum ParticleType
    {
        Impact = 0,
        ImpactSecond = 1,
        Skill = 2,
        Attack = 3,
        AttackSecond = 4,
    }

    /// <summary>Effect records alive on this emitter.</summary>
    public int RecordCount => _attackParticles.Count;

    /// <summary>The emitter of the model's "AttackEmitter" node, or of its root unless the node is required.</summary>
    public static AttackParticleEmitter? CreateAttackEmitter(SceneObject? model, bool mustFindReceiverNode)
    {
        if (model == null)
            return null;
        Transform? node = null;
        if (!model.Transform.FindRecursive(EmitterNodeName, ref node))
            node = mustFindReceiverNode ? null : model.Transform;
        var emitter = node == null ? null : node.SceneObject.GetComponent<AttackParticleEmitter>() ?? node.SceneObject.AddComponent<AttackParticleEmitter>();
        if (emitter == null)
        {
            Debug.LogError("Failed to find/add AttackEmitterComponent to " + model.Name);
            return null;
        }
        emitter.SceneObject.Tag = node!.SceneObject.Tag;
        return emitter;
    }

    // The tagged nodes of one search; main thread only.
    private static List<SceneObject> _tagged = new();

    /// <summary>Adds to the list an emitter on every node of the model carrying the tag, in pre-order.</summary>
    public static void AddAttackEmitters(SceneObject? model, string tag, List<AttackParticleEmitter> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (model == null)
            return;
        _tagged.Clear();
        model.Transform.FindObjectsWithTag(tag, ref _tagged);
        foreach (var node in _tagged)
            into.Add(node.GetComponent<AttackParticleEmitter>() ?? node.AddComponent<AttackParticleEmitter>());
        _tagged.Clear();
    }

    /// <summary>The model's "AttackReceiver" node, or its root, with a sphere collider for arriving projectiles.</summary>
    public static Transform? CreateAttackReceiver(SceneObject? model)
    {
        if (model == null)
            return null;
        Transform? node = null;
        if (!model.Transform.FindRecursive(ReceiverNodeName, ref node))
            node = model.Transform;
        var collider = node!.SceneObject.GetComponent<SphereCollider>();
        if (collider == null)
        {
            collider = node.SceneObject.AddComponent<SphereCollider>();
            if (collider != null && node.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
            {
                collider.Center = mesh.Bounds.Center;
                collider.Radius = Math.Max(0.5f, mesh.Bounds.Extents.Length() * 0.6f);
            }
        }
        if (collider == null)
            Debug.LogError("Failed to find/add SphereCollider to " + model.Name);
        return node;
    }

    public void SpawnParticle(FightEventVO? vo, ParticleType type)
    {
        if (Record(vo) is { } record)
            record.Spawn(vo!, AttackParticle.TemplateOf(vo!, type), AttackParticle.TemplateOf(vo!, ParticleType.Impact), type);
    }

    public void SpawnImpact(FightEventVO? vo, ParticleType type)
    {
        if (Record(vo) is { } record)
            record.Spawn(vo!, null, AttackParticle.TemplateOf(vo!, type), type);
    }

    public void SpawnSound(FightEventVO? vo, ParticleType type)
    {
        if (Record(vo) is { } record)
            record.SpawnAttackSound(vo!, type);
    }

    public void StopSkillParticle(FightEventVO? vo)
    {
        if (vo == null || !_attackParticles.TryGetValue(vo.IDCounter, out var record))
            return;
        _attackParticles.Remove(vo.IDCounter);
        if (Live.IsAlive(record))
            record.StopSkillParticles();
    }

    /// <summary>Called by a record when it is done.</summary>
    internal void Forget(uint id, AttackParticle record)
    {
        if (_attackParticles.TryGetValue(id, out var known) && ReferenceEquals(known, record))
            _attackParticles.Remove(id);
    }

    private AttackParticle? Record(FightEventVO? vo)
    {
        if (!Live.IsAlive(this) || vo?.dst == null)
            return null;
        if (_attackParticles.TryGetValue(vo.IDCounter, out var record) && Live.IsAlive(record))
            return record;
        var holder = new SceneObject("AttackParticle " + vo.IDCounter, SceneObject);
        record = holder.AddComponent<AttackParticle>();
        record.Emitter = this;
        _attackParticles[vo.IDCounter] = record;
        return record;
    }
}
