/*
 * Merges the sizes stated by the components of one object into one number per axis, where axis 0
 * is horizontal. Values are read afresh at each call, so the elements must have calculated their
 * inputs for that axis earlier in the pass.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Reads the combined layout sizes of an object (see <see cref="ILayoutElement"/>).</summary>
public static class UILayoutUtility
{
    public static float GetMinSize(UIRect rect, int axis) =>
        axis == 0 ? Property(rect, static e => e.MinWidth, 0) : Property(rect, static e => e.MinHeight, 0);

    /// <summary>Never below the minimum size.</summary>
    public static float GetPreferredSize(UIRect rect, int axis) => axis == 0
        ? MathF.Max(Property(rect, static e => e.MinWidth, 0), Property(rect, static e => e.PreferredWidth, 0))
        : MathF.Max(Property(rect, static e => e.MinHeight, 0), Property(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(UIRect rect, int axis) =>
        axis == 0 ? Property(rect, static e => e.FlexibleWidth, 0) : Property(rect, static e => e.FlexibleHeight, 0);

    /// <summary>
    /// A disabled UILayoutElement does not take its object out of the layout.
    /// </summary>
    public static bool IsIgnored(UIRect rect) =>
        rect.GetComponent<UILayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>
    /// The highest priority with a usable value wins, and equal priorities take the larger value.
    /// With 120 at priority 0 and 80 at priority 1 the result is 80; with -1 at priority 1 it stays
    /// 120.
    /// </summary>
    private static float Property(UIRect rect, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var priority = int.MinValue;
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
                continue;
            var value = read(element);
            if (value < 0 || !float.IsFinite(value))
                continue;
            if (element.LayoutPriority > priority)
            {
                best = value;
                priority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == priority && value > best)
                best = value;
        }
        return best;
    }
}
