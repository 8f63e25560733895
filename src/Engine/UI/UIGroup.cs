using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Opacity and input flags for a whole subtree: alphas multiply down the tree, and a group that is not
/// interactable, or does not block raycasts, switches that off for everything below it, unless a group
/// further down ignores its parents.
/// </summary>
public sealed class UIGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined opacity and flags that the groups above give an object (itself included).</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(SceneObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<UIGroup>();
            if (group is null || !group.IsActiveAndEnabled)
                continue;
            alpha *= group._alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
                break;
        }
        return (alpha, interactable, blocks);
    }
}
