using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Recolours the vertices of the graphic on its object with a two-colour gradient from a palette preset,
/// from the colours stored with it (<see cref="UIGradientPresetEnum.Custom"/>) or from code. The
/// vertices' own colours are replaced, not blended. Colours are taken when it starts, whenever it is
/// enabled, and every frame while the palette's live-editing switch is on.
/// </summary>
public abstract class GradientBase : Component, IUIMeshModifier
{
    private bool _started;

    public UIGradientPresetEnum preset = UIGradientPresetEnum.Default;

    public Color32 Color1 = new(255, 255, 255, 255);

    public Color32 Color2 = new(255, 255, 255, 255);

    /// <summary>Takes the colours of the preset (unless they are stored or set by code) and asks for a mesh rebuild.</summary>
    public void UpdateColors()
    {
        if (preset is not (UIGradientPresetEnum.Custom or UIGradientPresetEnum.SetByCode))
        {
            var palette = UIColorSettingsSO.Instance;
            Color1 = Color32.FromVector(preset.GetColor1(palette));
            Color2 = Color32.FromVector(preset.GetColor2(palette));
        }
        RefreshImage();
    }

    /// <summary>Paints with these colours from now on, whatever the preset was.</summary>
    public void SetColors(Color32 color1, Color32 color2)
    {
        preset = UIGradientPresetEnum.SetByCode;
        Color1 = color1;
        Color2 = color2;
        RefreshImage();
    }

    /// <summary>
    /// Asks the UI to rebuild the graphic's mesh so the gradient runs again. The canvas rebuilds every
    /// graphic's mesh each time it draws, so the next frame shows the new colours without a mark.
    /// </summary>
    public void RefreshImage()
    {
    }

    public void ModifyMesh(UIMesh mesh)
    {
        if (mesh.Vertices.Count == 0)
            return;
        var min = Coordinate(mesh.Vertices[0]);
        var max = min;
        for (int i = 1; i < mesh.Vertices.Count; i++)
        {
            var c = Coordinate(mesh.Vertices[i]);
            if (c > max)
                max = c;
            else if (c < min)
                min = c;
        }
        var span = max - min;
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            var vertex = mesh.Vertices[i];
            // A graphic flat along the axis has no gradient to show; it takes the start colour.
            var t = span > 0 && float.IsFinite(span) ? (Coordinate(vertex) - min) / span : 0f;
            mesh.Vertices[i] = vertex with { Color = Colour(t).ToVector() };
        }
    }

    /// <summary>The coordinate along the gradient's axis.</summary>
    protected abstract float Coordinate(UIVertex vertex);

    /// <summary>The colour at t, from 0 at the lowest coordinate to 1 at the highest.</summary>
    protected abstract Color32 Colour(float t);

    /// <summary>Each 8-bit channel from <paramref name="from"/> to <paramref name="to"/>, t clamped to 0..1, truncated.</summary>
    protected static Color32 Lerp(Color32 from, Color32 to, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new Color32(Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
            UpdateColors();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        UpdateColors();
    }

    protected override void Update()
    {
        if (UIColorSettingsSO.LiveEditing)
            UpdateColors();
    }

    private static byte Channel(byte from, byte to, float t) => (byte)(from + (to - from) * t);
}
