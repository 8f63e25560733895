/*
 * Checks the meshes that UIImage builds for its sliced, filled, tiled and simple modes, how a mesh
 * modifier changes them, and how UITemplates creates object trees. The image tests share one path:
 * Image makes a rectangle with its lower-left corner at the origin, Mesh builds it into a new
 * UIMesh, and the test reads vertex positions, UVs or the summed triangle area. Because the
 * rectangle starts at zero, expected positions are plain distances from its left or bottom edge.
 * The template test works on static state instead, so it clears its probe list before it starts.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// xUnit creates the test class anew for every test case, so each one starts with its own host.
    /// </summary>
    private readonly UITestHost _t = new();

    private static UIImage Image(float width, float height)
    {
        var image = new SceneObject("image").AddComponent<UIImage>();
        image.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height), Vector2.Zero);
        return image;
    }

    /// <summary>
    /// Sums signed triangle areas, so a triangle wound the wrong way lowers the total and an
    /// overlap is counted twice. For (0,0), (100,0), (100,50) it adds (100 * 50 - 100 * 0) / 2 =
    /// 2500. A mesh without indices gives 0.
    /// </summary>
    private static float Area(UIMesh mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            // Counter-clockwise triangles have a positive area.
            area += ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    /// <summary>
    /// Builds into a new mesh on each call, so vertex counts never include those of an earlier
    /// build.
    /// </summary>
    private static UIMesh Mesh(UIGraphic graphic)
    {
        var mesh = new UIMesh();
        graphic.BuildMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Nine quads with four vertices each are expected, none shared. The 8 pixel border of a 32
    /// pixel texture puts the inner UVs at 8/32 = 0.25 and 0.75, while the positions stay 8 units
    /// from each edge.
    /// </summary>
    [Fact]
    public void Sliced_KeepsCornersAtTheirSize_AndShrinksBordersThatDoNotFit()
    {
        var texture = new Texture(32, 32);
        var image = Image(200, 100);
        image.Sprite = Sprite.Create(texture, new TextureRegion(0, 0, 32, 32), border: new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;

        var mesh = Mesh(image);
        Assert.Equal(9 * 4, mesh.Vertices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 8f, 192f, 200f }, xs);
        var us = mesh.Vertices.Select(v => v.UV.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        image.FillCenter = false;
        Assert.Equal(8 * 4, Mesh(image).Vertices.Count);

        // The two borders need 16 units but only 10 exist, so each shrinks to 5 and the middle
        // column has no width left. That leaves three distinct x values instead of four.
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        var narrow = Mesh(image).Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 5f, 10f }, narrow);
    }

    /// <summary>
    /// The full rectangle is 20000. Radial fills sweep a true angle, not a share of the area: an
    /// eighth of a turn from the vertical centre line cuts a triangle with legs of 50 and 50, which
    /// is 1250 and not 2500. Both directions must give the same area by symmetry.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 5000f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10000f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 5000f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f, 1250f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 10000f)]
    [InlineData(FillMethod.Radial90, 0, 1f, 20000f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    public void Filled_CoversTheFilledShareOfTheRect(FillMethod method, int origin, float amount, float area)
    {
        var image = Image(200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        foreach (var clockwise in new[] { true, false })
        {
            image.FillClockwise = clockwise;
            Assert.Equal(area, Area(Mesh(image)), 1);
        }
    }

    [Fact]
    public void Radial360_FromTheBottomClockwise_FillsTheLeftHalfFirst()
    {
        // Method, origin and direction are left unset, so this also pins the defaults: a full
        // radial fill from the bottom, clockwise.
        var image = Image(100, 100);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;

        var mesh = Mesh(image);

        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X <= 50.01f));
        Assert.Equal(5000f, Area(mesh), 1);
    }

    [Fact]
    public void Tiled_RepeatsAtNativeSize_CuttingTheLastTiles_PreserveAspectFits()
    {
        var texture = new Texture(50, 50);
        var image = Image(120, 50);
        image.Sprite = Sprite.Create(texture);
        image.Type = ImageType.Tiled;

        var mesh = Mesh(image);
        Assert.Equal(3 * 4, mesh.Vertices.Count);
        // The factor zeroes the vertices at x 100 or less, leaving the right edge of the third
        // tile. That tile shows 20 of 50 pixels, so its UV ends at 0.4.
        Assert.Equal(0.4f, mesh.Vertices.Max(v => v.UV.X * (v.Position.X > 100 ? 1 : 0)), 3);

        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        var fitted = Mesh(image);
        // The square sprite is limited by the height of 50 and centred: (120 - 50) / 2 = 35.
        Assert.Equal(new[] { 35f, 85f }, fitted.Vertices.Select(v => v.Position.X).Distinct().Order());
        Assert.Equal(new Vector2(50, 50), image.NativeSize);
    }

    private sealed class Gradient : Component, IUIMeshModifier
    {
        public void ModifyMesh(UIMesh mesh)
        {
            for (var i = 0; i < mesh.Vertices.Count; i++)
            {
                var v = mesh.Vertices[i];
                // The with expression makes a changed copy, so it has to be stored back into the
                // list.
                mesh.Vertices[i] = v with { Color = v.Position.Y > 0 ? new Vector4(1, 0, 0, 1) : v.Color };
            }
        }
    }

    [Fact]
    public void MeshModifiers_RewriteTheMesh()
    {
        var image = Image(10, 10);
        image.SceneObject.AddComponent<Gradient>();

        var mesh = Mesh(image);

        Assert.Equal(2, mesh.Vertices.Count(v => v.Color == new Vector4(1, 0, 0, 1)));
    }

    private sealed class AwakeProbe : Component
    {
        /// <summary>
        /// Static, because the template creates the probes itself and the test holds no reference
        /// to them.
        /// </summary>
        public static List<int> ChildCounts { get; } = new();

        protected override void Awake() => ChildCounts.Add(SceneObject.ChildCount);
    }

    [Fact]
    public void Templates_BuildTheTreeBeforeAnyComponentWakes_AndMissingOnesGiveNull()
    {
        AwakeProbe.ChildCounts.Clear();
        UITemplates.Register(TextAnchor.UpperLeft, b =>
        {
            b.Add<AwakeProbe>();
            b.Image(Vector4.One).Child("Inner", c => c.Text("hi"));
        });

        var parent = new SceneObject("parent");
        // The enum key used for registering is found again by its name as a string.
        var made = UITemplates.Instantiate("UpperLeft", parent);

        Assert.NotNull(made);
        Assert.Same(parent, made!.Parent);
        Assert.Equal("hi", made.GetChild(0).GetComponent<UIText>()!.Text);
        Assert.Null(UITemplates.Instantiate("Nope", parent));
        Assert.False(UITemplates.Instantiate<TextAnchor>(TextAnchor.UpperLeft, parent, active: false)!.ActiveSelf);
        UITemplates.Register("Broken", _ => throw new InvalidOperationException("bad"));
        Assert.Null(UITemplates.Instantiate("Broken", parent));
        Assert.Equal(2, parent.ChildCount);
        // The probe was added before the child yet saw one child, so waking waits for the whole
        // tree. The single entry also shows that the inactive copy's probe did not wake, and the
        // count of two children above shows that the failed build left nothing behind.
        Assert.Equal(new[] { 1 }, AwakeProbe.ChildCounts);
    }
}
