using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in a rectangle, and a target the pointer can hit. Its drawn colour is
/// <see cref="Color"/> times <see cref="Tint"/> (which controls cross-fade, so a button's tint never
/// overwrites the colour a screen gave it) times the opacity of the groups above.
/// </summary>
public abstract class UIGraphic : Component
{
    private UIRect? _rect;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>A multiplier for <see cref="Color"/> that state transitions animate.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>A material keyword that makes the UI renderer draw the graphic in shades of grey.</summary>
    public const string GrayscaleKeyword = "_UI_GRAYSCALE";

    /// <summary>The material the graphic is drawn with; none is the plain UI look.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the material asks for greyscale.</summary>
    public bool DrawsGrayscale => Material is { } m && m.IsKeywordEnabled(GrayscaleKeyword);

    /// <summary>Whether the pointer can hit this graphic (and is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public UICanvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<UICanvas>() is { Enabled: true } canvas)
                    return canvas;
            return null;
        }
    }

    /// <summary>The texture the mesh samples (an engine texture), or null for plain colour.</summary>
    public virtual object? MainTexture => null;

    /// <summary>Fills the mesh in the rectangle's own space; the default is one quad in the colour.</summary>
    public virtual void PopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, Color);
    }

    /// <summary>The mesh after the modifiers on this object had their say.</summary>
    public void BuildMesh(UIMesh mesh)
    {
        mesh.Clear();
        PopulateMesh(mesh);
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IUIMeshModifier modifier and Component { IsActiveAndEnabled: true, IsDestroyed: false })
                modifier.ModifyMesh(mesh);
    }

    /// <summary>Whether a point in the rectangle's own space counts as a hit; the whole rectangle by default.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => true;

    /// <summary>Fades <see cref="Tint"/> to <paramref name="target"/>; the previous fade stops where it is.</summary>
    public void CrossFadeTint(Vector4 target, float duration, bool unscaled = true)
    {
        _tintTween?.Kill();
        _tintTween = null;
        if (duration <= 0f)
        {
            Tint = target;
            return;
        }
        _tintTween = Tween.To(() => Tint, v => Tint = v, target, duration).SetEase(Ease.Linear).SetUnscaled(unscaled).SetTarget(this);
    }

    private Tween? _tintTween;
}
