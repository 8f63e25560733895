using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The attention frame: its particles run along the rectangle's border, square or rounded.</summary>
public class AttentionFrameTests
{
    private readonly UITestHost _t = new();

    [Theory]
    // Square corners: the top edge starts at the top left corner, a quarter of 400 + 400 round lands on the top right one.
    [InlineData(0f, 0f, -100f, 100f)]
    [InlineData(0f, 0.25f, 100f, 100f)]
    [InlineData(0f, 0.5f, 100f, -100f)]
    [InlineData(0f, 1.25f, 100f, 100f)]
    [InlineData(0f, -0.75f, 100f, 100f)]
    [InlineData(0f, float.NaN, 0f, 0f)]
    public void PointOnBorder_WalksTheRectangleClockwise(float radius, float t, float x, float y)
    {
        var p = UIAttentionFrame.PointOnBorder(new Vector2(200, 200), radius, t);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void PointOnBorder_RoundedCornersStayOnTheArcs_AndAnEmptyRectangleGivesItsCentre()
    {
        for (var t = 0f; t < 1f; t += 0.01f)
        {
            var p = UIAttentionFrame.PointOnBorder(new Vector2(200, 100), 40, t);
            // Inside the rectangle, and on the arc wherever it is in a corner's square.
            Assert.InRange(MathF.Abs(p.X), 0f, 100.001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 50.001f);
            if (MathF.Abs(p.X) > 60 && MathF.Abs(p.Y) > 10)
                Assert.Equal(40f, Vector2.Distance(new Vector2(60 * MathF.Sign(p.X), 10 * MathF.Sign(p.Y)), p), 2);
        }
        Assert.Equal(Vector2.Zero, UIAttentionFrame.PointOnBorder(Vector2.Zero, 5, 0.3f));
    }

    [Fact]
    public void TheFrameDrawsItsParticles_TakesNoPresses_AndSortsOnItsOwnCanvasWhenAsked()
    {
        var frame = new SceneObject("frame").AddComponent<UIAttentionFrame>();
        frame.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 80), Vector2.Zero);
        frame.ParticleCount = 12;
        var mesh = new UIMesh();
        frame.BuildMesh(mesh);
        Assert.Equal(12 * 6, mesh.Indices.Count);
        Assert.False(frame.RaycastTarget);
        frame.Size = new Vector2(-1, 10);
        Assert.Equal(new Vector2(300, 80), frame.FramedSize);
        frame.SortingOrder = 41;
        Assert.True(frame.GetComponent<UICanvas>() is { OverrideSorting: true, SortOrder: 41 });
        frame.SortingOrder = null;
        Assert.False(frame.GetComponent<UICanvas>()!.OverrideSorting);
    }
}
