/*
 * Tests the UI colours: the palette loaded from colors.json, the lookup from colour names and
 * presets to palette entries, and the components that paint graphics or recolour meshes with them.
 * Nearly all tests go through LoadPalette, and the components find that same palette without being
 * given it, so a test can edit the loaded object and watch what they paint. Colours appear as
 * Vector4 with parts from 0 to 1 and as Color32 with bytes, so expected values are converted
 * before they are compared.
 */
using System.Numerics;
using System.Reflection;
using Client.Tests.Core;
using Engine.Scenes;
using Engine.UI;
using static Zaph.UI.UIColorSetter;
using Zaph.Definitions;
using Zaph.UI;

namespace Client.Tests.UI;

public class PaletteTests
{
    /// <summary>
    /// Never used by some tests, yet needed by all: it supplies the asset store that a palette load
    /// works with, and its Step runs the component frames.
    /// </summary>
    private readonly TestHost _host = new();

    private static string PaletteFile => Path.Combine(LocalizationFixture.RepositoryRoot(), "content", "ui", "colors.json");

    private UIColorSettingsSO LoadPalette() => UIColorSettingsSO.LoadDefault(PaletteFile);

    [Fact]
    public void PaletteFile_SetsEveryField_WithReadableText()
    {
        var palette = LoadPalette();
        var fields = typeof(UIColorSettingsSO).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Pins the number of public fields. Whoever adds a palette entry has to change this number
        // and give the entry a colour in the file, or the loop below fails.
        Assert.Equal(76, fields.Length);
        foreach (var field in fields.Where(f => f.FieldType == typeof(Vector4)))
        {
            var colour = (Vector4)field.GetValue(palette)!;
            // Pure white counts as not set, so a palette entry cannot be plain white, and each
            // must be fully opaque.
            Assert.True(colour != Vector4.One && colour.W == 1f, field.Name + " is not set by the palette file");
        }
        // These fields are not colours and are skipped by the loop. IsUpdated must start as false,
        // or the setters would repaint in each frame.
        Assert.Equal((1f, 0f, false), (palette.GradientAlpha1, palette.GradientAlpha2, palette.IsUpdated));
        Assert.Same(palette, UIColorSettingsSO.LoadDefault(PaletteFile));

        // Body and secondary text on both panel shades, dark text on the primary action.
        var text = new Vector4(0xF2, 0xF4, 0xF8, 255) / 255f;
        var dark = new Vector4(0x1E, 0x25, 0x33, 255) / 255f;
        foreach (var panel in new[] { palette.PanelDefaultC1, palette.PanelDefaultC2 })
        {
            Assert.True(Contrast(text, panel) >= 4.5, "text on panel");
            Assert.True(Contrast(palette.TextSecondary, panel) >= 4.5, "secondary text on panel");
        }
        Assert.True(Contrast(dark, palette.ButtonPrimary) >= 4.5, "dark text on the primary button");
    }

    [Fact]
    public void MissingPaletteFile_FailsNamingIt()
    {
        var error = Assert.Throws<DefinitionFileException>(() => UIColorSettingsSO.LoadDefault("/nonexistent/colors.json"));
        Assert.Contains("colors.json", error.Message);
        // A failed load must leave no half-filled palette behind among the assets, where a
        // component could pick it up.
        Assert.Empty(_host.Host.Assets.GetAll<UIColorSettingsSO>());
    }

    /// <summary>
    /// The word white stands for a name without an entry, including an undefined value such as 999.
    /// Enum names and field names differ in places, as TCAtive and TCActive do, so the lookup
    /// cannot rest on matching names and each pair is spelled out.
    /// </summary>
    [Theory]
    [InlineData(UIColorSetterEnum.None, "white")]
    [InlineData((UIColorSetterEnum)999, "white")]
    [InlineData(UIColorSetterEnum.TCAtive, nameof(UIColorSettingsSO.TCActive))]
    [InlineData(UIColorSetterEnum.ProgressbarCircular, nameof(UIColorSettingsSO.ProgressBarCircular))]
    [InlineData(UIColorSetterEnum.TabButtonDefault, nameof(UIColorSettingsSO.TabButtonDefault))]
    [InlineData(UIColorSetterEnum.Defeat, nameof(UIColorSettingsSO.Defeat))]
    [InlineData(UIColorSetterEnum.TextSecondary, nameof(UIColorSettingsSO.TextSecondary))]
    public void ColourNames_PaintTheirPaletteEntry(UIColorSetterEnum name, string entry)
    {
        var palette = LoadPalette();
        var expected = entry == "white" ? noColor : (Vector4)typeof(UIColorSettingsSO).GetField(entry)!.GetValue(palette)!;
        Assert.Equal(expected, GetColor(name, palette));
    }

    /// <summary>
    /// The kinds run without a named colour from 15 on, yet 50 has one; 15 and -1 check that
    /// numbers outside the known ones fall back to None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, UIColorSetterEnum.ButtonDefault)]
    [InlineData(8, UIColorSetterEnum.ButtonGeneral)]
    [InlineData(11, UIColorSetterEnum.Negative)]
    [InlineData(14, UIColorSetterEnum.Defeat)]
    [InlineData(50, UIColorSetterEnum.TabButtonDefault)]
    [InlineData(15, UIColorSetterEnum.None)]
    [InlineData(-1, UIColorSetterEnum.None)]
    public void ButtonKinds_ConvertToColourNames(int kind, UIColorSetterEnum expected) => Assert.Equal(expected, Convert(kind));

    [Fact]
    public void Setter_PaintsEveryGraphicOnStartAndEnable_AndEveryFrameOnlyWhileLiveEditing()
    {
        var palette = LoadPalette();
        var target = new SceneObject("Label");
        var image = target.AddComponent<UIImage>();
        var text = target.AddComponent<UIText>();
        var setter = target.AddComponent<UIColorSetter>();
        setter.SelectedColor = UIColorSetterEnum.Negative;
        _host.Step();
        Assert.Equal((palette.Negative, palette.Negative), (image.Color, text.Color));

        // Without live editing a changed name or palette shows only once the setter paints again.
        var painted = palette.Negative;
        setter.SelectedColor = UIColorSetterEnum.Positive;
        palette.Negative = new Vector4(0, 0, 1, 1);
        _host.Step(3);
        Assert.Equal(painted, image.Color);

        // Switching the component off and on repaints within the call, with no host step, and
        // picks up the name changed above.
        setter.Enabled = false;
        setter.Enabled = true;
        Assert.Equal(palette.Positive, text.Color);

        // From here on the setter paints in each frame, so the new palette colour arrives with a
        // single step.
        palette.IsUpdated = true;
        palette.Positive = new Vector4(1, 0, 1, 1);
        _host.Step();
        Assert.Equal(palette.Positive, image.Color);
    }

    [Fact]
    public void Presets_TakeTheirPaletteColours_AndOnlyUnmappedOnesWarn()
    {
        var palette = LoadPalette();
        // Limited to this thread so that tests running in parallel cannot add messages to the
        // count.
        using var log = new LogCapture("No color", thisThreadOnly: true);
        // This preset takes the default gradient's colours but swaps in the palette's alphas, 1 at
        // the start and 0 at the end, so it fades out.
        Assert.Equal(palette.GradientDefaultC1 with { W = palette.GradientAlpha1 }, UIGradientPresetEnum.DefaultWithAlpha.GetColor1(palette));
        Assert.Equal(palette.GradientDefaultC2 with { W = 0f }, UIGradientPresetEnum.DefaultWithAlpha.GetColor2(palette));
        Assert.Equal(palette.PanelDefaultC2, UIGradientPresetEnum.Panel.GetColor2(palette));
        Assert.Equal(palette.GradientHighlightC1, UIGradientPresetEnum.Highlight.GetColor1(palette));
        Assert.Empty(log.Messages);

        // Custom and unknown presets still return the default gradient's colours, with one warning
        // for each lookup. The warning names the preset, or its number when it has no name.
        Assert.Equal(palette.GradientDefaultC1, UIGradientPresetEnum.Custom.GetColor1(palette));
        Assert.Equal(palette.GradientDefaultC2, ((UIGradientPresetEnum)9).GetColor2(palette));
        Assert.Equal(new[] { "No color 1 mapped for gradient preset: Custom", "No color 2 mapped for gradient preset: 9" }, log.Messages.Select(m => m.Text));

        // Components skip the lookup for stored and coded colours.
        var custom = new SceneObject("Custom").AddComponent<GradientVertical>();
        custom.preset = UIGradientPresetEnum.Custom;
        custom.Color1 = new Color32(1, 2, 3, 4);
        var coded = new SceneObject("Coded").AddComponent<GradientHorizontal>();
        coded.SetColors(new Color32(9, 9, 9, 9), new Color32(8, 8, 8, 8));
        _host.Step();
        // Still the two messages from above: neither component asked the palette for a colour when
        // it started.
        Assert.Equal(2, log.Messages.Count);
        Assert.Equal(new Color32(1, 2, 3, 4), custom.Color1);
    }

    [Fact]
    public void Gradients_RecolourQuadsAlongTheirAxis()
    {
        var mesh = Quad(new Vector2(0, 0), new Vector2(100, 50));
        var horizontal = new SceneObject("H").AddComponent<GradientHorizontal>();
        horizontal.SetColors(new Color32(0, 0, 0, 255), new Color32(255, 100, 10, 55));
        horizontal.ModifyMesh(mesh);
        // Quad order: bottom left, bottom right, top right, top left.
        Assert.Equal(new[] { _black, _right, _right, _black }, mesh.Vertices.Select(v => v.Color));
        Assert.Equal(new Vector2(100, 50), mesh.Vertices[2].Position);

        var middle = new UIMesh();
        middle.AddVertex(new Vector2(0, 0), Vector2.Zero, Vector4.One);
        middle.AddVertex(new Vector2(25, 0), Vector2.Zero, Vector4.One);
        middle.AddVertex(new Vector2(100, 0), Vector2.Zero, Vector4.One);
        horizontal.ModifyMesh(middle);
        // The vertex lies at 25 of 100, so a quarter of the way. Red is 63.75 and blue 2.5, both
        // cut down to whole bytes, 63 and 2; green is 25, and alpha falls from 255 by a quarter of
        // 200 to 205.
        Assert.Equal(new Color32(63, 25, 2, 205).ToVector(), middle.Vertices[1].Color);

        var vertical = new SceneObject("V").AddComponent<GradientVertical>();
        vertical.SetColors(new Color32(0, 0, 0, 255), new Color32(255, 100, 10, 55));
        mesh = Quad(new Vector2(0, 0), new Vector2(100, 50));
        vertical.ModifyMesh(mesh);
        // The vertical gradient starts at the top: the two upper corners get the first colour and
        // the two lower ones the second.
        Assert.Equal(new[] { _right, _right, _black, _black }, mesh.Vertices.Select(v => v.Color));
    }

    [Fact]
    public void Gradient_OverAFlatMesh_TakesTheStartColour_AndAnEmptyMeshStaysEmpty()
    {
        var gradient = new SceneObject("H").AddComponent<GradientHorizontal>();
        gradient.SetColors(new Color32(0, 0, 0, 255), new Color32(255, 100, 10, 55));
        var flat = new UIMesh();
        // Both vertices share x = 5, so the mesh has no width to divide by. The 40 units of height
        // do not matter to a horizontal gradient, and both take the start colour.
        flat.AddVertex(new Vector2(5, 0), Vector2.Zero, Vector4.One);
        flat.AddVertex(new Vector2(5, 40), Vector2.Zero, Vector4.One);
        gradient.ModifyMesh(flat);
        Assert.All(flat.Vertices, v => Assert.Equal(_black, v.Color));

        var empty = new UIMesh();
        gradient.ModifyMesh(empty);
        Assert.Empty(empty.Vertices);
    }

    [Fact]
    public void Gradient_DrawsThroughTheGraphicsMesh_AndColoursSetByCodeStick()
    {
        var palette = LoadPalette();
        var target = new SceneObject("Panel");
        // Gives the image a real height, so that its top and bottom vertices differ and take
        // different colours.
        target.AddComponent<UIRect>().SizeDelta = new Vector2(100, 40);
        var image = target.AddComponent<UIImage>();
        var gradient = target.AddComponent<GradientVertical>();
        gradient.preset = UIGradientPresetEnum.Panel;
        _host.Step();
        Assert.Equal(Color32.FromVector(palette.PanelDefaultC1), gradient.Color1);

        var mesh = new UIMesh();
        image.BuildMesh(mesh);
        // The palette colour goes through Color32 and back so that it carries the same byte
        // rounding as the gradient's. Vertex 2 is at the top and vertex 0 at the bottom.
        Assert.Equal(Color32.FromVector(palette.PanelDefaultC1).ToVector(), mesh.Vertices[2].Color);
        Assert.Equal(Color32.FromVector(palette.PanelDefaultC2).ToVector(), mesh.Vertices[0].Color);

        // Setting colours in code switches the preset to SetByCode. Live editing, enabling again
        // and three frames, each a chance to read the palette, must then leave them alone.
        gradient.SetColors(new Color32(1, 1, 1, 1), new Color32(2, 2, 2, 2));
        palette.IsUpdated = true;
        gradient.Enabled = false;
        gradient.Enabled = true;
        _host.Step(3);
        Assert.Equal((UIGradientPresetEnum.SetByCode, new Color32(1, 1, 1, 1)), (gradient.preset, gradient.Color1));

        gradient.Enabled = false;
        // The same mesh is built again with the gradient off, and its vertices carry the plain
        // image colour: the gradient changes only the mesh, never the image's own colour.
        image.BuildMesh(mesh);
        Assert.Equal(image.Color, mesh.Vertices[0].Color);
    }

    private static readonly Vector4 _black = new Color32(0, 0, 0, 255).ToVector();
    /// <summary>
    /// The end colour of the mesh tests, already in the Vector4 form that vertices hold.
    /// </summary>
    private static readonly Vector4 _right = new Color32(255, 100, 10, 55).ToVector();

    /// <summary>
    /// White corners make any recolouring visible. AddQuad adds them anticlockwise from the bottom
    /// left, the order the expected colour lists rely on.
    /// </summary>
    private static UIMesh Quad(Vector2 min, Vector2 max)
    {
        var mesh = new UIMesh();
        mesh.AddQuad(min, max, Vector2.Zero, Vector2.One, Vector4.One);
        return mesh;
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours to 21 for black on white: (1 + 0.05) / (0
    /// + 0.05). The lighter colour goes on top by Max and Min, so the order of the arguments does
    /// not matter. Alpha is left out, so the result holds for opaque colours.
    /// </summary>
    private static double Contrast(Vector4 a, Vector4 b)
    {
        static double Luminance(Vector4 c)
        {
            // Undoes the sRGB curve, because luminance is a weighted sum of linear light; the
            // darkest values use the curve's straight part.
            static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);
        }
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
