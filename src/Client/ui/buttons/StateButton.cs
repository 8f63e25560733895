using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Gives a button an available and a greyed-out look: the unavailable colours are the luma (ITU-R BT.601)
/// of the available ones, the background at 75 % and the icons at 25 % opacity.
/// </summary>
public sealed class StateButton : Component
{
    public bool IsAvailable = true;

    public UIImage? background;
    public Vector4 backgroundColorActive;
    public Vector4 backgroundColorInactive;
    public readonly List<UIImage> icons = new();
    public readonly List<Vector4> iconColorActive = new();
    public readonly List<Vector4> iconColorInactive = new();
    public bool isAvailableState = true;

    protected override void Awake() => InitializeComponents();

    public void SetAvailable(bool value)
    {
        IsAvailable = value;
        UpdateState();
    }

    /// <summary>Captures the colours; only while the available look shows, so a greyed look is never taken for it.</summary>
    public void InitializeComponents()
    {
        if (!isAvailableState)
            return;
        background = GetComponent<UIImage>();
        if (background != null)
        {
            backgroundColorActive = background.Color;
            backgroundColorInactive = Grey(background.Color, 0.75f);
        }
        icons.Clear();
        iconColorActive.Clear();
        iconColorInactive.Clear();
        foreach (var image in GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            if (ReferenceEquals(image.SceneObject, SceneObject))
                continue;
            icons.Add(image);
            iconColorActive.Add(image.Color);
            iconColorInactive.Add(Grey(image.Color, 0.25f));
        }
    }

    public void UpdateState()
    {
        if (background != null && Live.IsAlive(background))
            background.Color = IsAvailable ? backgroundColorActive : backgroundColorInactive;
        for (var i = 0; i < icons.Count; i++)
        {
            if (Live.IsAlive(icons[i]))
                icons[i].Color = IsAvailable ? iconColorActive[i] : iconColorInactive[i];
        }
        isAvailableState = IsAvailable;
    }

    private static Vector4 Grey(Vector4 color, float alpha)
    {
        var g = 0.299f * color.X + 0.587f * color.Y + 0.114f * color.Z;
        return new Vector4(g, g, g, alpha);
    }
}
