using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core;

/// <summary>Copies a template when its own animation reaches an event (a sparkle behind a button, say).</summary>
public class SpawnTemplateAnimationEvent : Component
{
    /// <summary>The element width at which the copy keeps its own size.</summary>
    private const float ReferenceWidth = 250f;

    public SceneObject? Template;

    /// <summary>Receives the copies when <see cref="Parent"/> is not set.</summary>
    public Transform? container;

    public bool Parent;

    /// <summary>Called by an animation event.</summary>
    public void SpawnTemplate()
    {
        if (GetComponent<UIButton>() is { Interactable: false })
            return;
        if (!Live.IsAlive(Template))
            return;
        if (Parent)
        {
            var child = SceneObject.Instantiate(Template!, Transform, worldPositionStays: false);
            child.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        var copy = SceneObject.Instantiate(Template!, Live.IsAlive(container) ? container : null, worldPositionStays: false);
        copy.Transform.Position = Transform.Position;
        var width = GetComponent<UIRect>()?.Rect.Width ?? 0f;
        copy.Transform.LocalScale = new Vector3(width / ReferenceWidth, width / ReferenceWidth, 0f);
        copy.Transform.SetAsFirstSibling();
    }
}
