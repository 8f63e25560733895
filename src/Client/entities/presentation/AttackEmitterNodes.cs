using Engine.Scenes;

/// <summary>
/// The nodes of a model that fight effects leave from, found by their emitter tags, and the hand-over of
/// an effect to them: the attack effects listen to <see cref="OnEffect"/>.
/// </summary>
public static class AttackEmitterNodes
{
    public const int Impact = 0;
    public const int ImpactSecond = 1;
    public const int Skill = 2;
    public const int Attack = 3;
    public const int AttackSecond = 4;

    /// <summary>Lasting skill effects end.</summary>
    public const int StopSkill = -1;

    /// <summary>An emitter node was asked for an effect: the node, the event and the particle type.</summary>
    public static event Action<SceneObject, FightEventVO, int>? OnEffect;

    /// <summary>Every node of the subtree carrying the tag, the root first, in pre-order.</summary>
    public static List<SceneObject> FindTagged(SceneObject model, string tag)
    {
        ArgumentNullException.ThrowIfNull(model);
        var found = new List<SceneObject>();
        Collect(model, tag, found);
        return found;
    }

    /// <summary>Hands the effect to the live emitters of the tag (all of them without one); the number reached.</summary>
    public static int Emit(IEnumerable<SceneObject> emitters, FightEventVO? vo, string? tag, int type)
    {
        ArgumentNullException.ThrowIfNull(emitters);
        if (vo == null)
            return 0;
        int reached = 0;
        foreach (var e in emitters)
        {
            if (!Live.IsAlive(e) || (tag != null && e.Tag != tag))
                continue;
            reached++;
            OnEffect?.Invoke(e, vo, type);
        }
        return reached;
    }

    private static void Collect(SceneObject node, string tag, List<SceneObject> into)
    {
        if (node.Tag == tag)
            into.Add(node);
        foreach (var child in node.Children)
            Collect(child, tag, into);
    }
}
