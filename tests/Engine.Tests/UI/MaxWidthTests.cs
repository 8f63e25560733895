/*
 * Checks that UIMaxWidth holds a stretched rectangle to a width of 720 and centres it in a wider
 * parent. The component acts during the host's Step, so each test steps after a change and only
 * then reads offsets and widths.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class MaxWidthTests
{
    private readonly UITestHost _t = new();

    private static UIRect Parent(float width)
    {
        var root = new SceneObject("root").AddComponent<UIRect>();
        root.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, 1280), Vector2.Zero);
        return root;
    }

    /// <summary>
    /// A parent of 2275 leaves 2275 - 720 = 1555 spare, half on each side: 777.5. Parents of 720 or
    /// less get no inset.
    /// </summary>
    [Theory]
    // parent width -> the stretched screen's left edge and width
    [InlineData(2275, 777.5f, 720)]
    [InlineData(720, 0, 720)]
    [InlineData(540, 0, 540)]
    public void AStretchedScreen_KeepsThePortraitWidth_Centred(float parentWidth, float left, float width)
    {
        var screen = new SceneObject("screen", Parent(parentWidth).SceneObject).AddComponent<UIRect>();
        screen.Stretch();
        screen.SceneObject.AddComponent<UIMaxWidth>();
        _t.Step();

        Assert.Equal(left, screen.OffsetMin.X, 2);
        Assert.Equal(width, screen.Rect.Width, 2);
    }

    [Fact]
    public void AWindowResize_MovesTheInsets_AndAScreenMovedSidewaysStaysMoved_WhileAFixedWidthOneIsLeftAlone()
    {
        var parent = Parent(2275);
        var screen = new SceneObject("screen", parent.SceneObject).AddComponent<UIRect>();
        screen.Stretch();
        screen.SceneObject.AddComponent<UIMaxWidth>();
        var card = new SceneObject("card", parent.SceneObject).AddComponent<UIRect>();
        card.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(900, 400), Vector2.Zero);
        card.SceneObject.AddComponent<UIMaxWidth>();
        _t.Step();

        // A slide moves the screen by 100; the next frame keeps the move.
        screen.OffsetMin += new Vector2(100, 0);
        // Both offsets move by the same amount, so the rectangle shifts without changing its
        // width.
        screen.OffsetMax += new Vector2(100, 0);
        _t.Step();
        Assert.Equal(877.5f, screen.OffsetMin.X, 2);

        parent.SetSizeWithCurrentAnchors(0, 1000);
        _t.Step();
        // The centred inset for 1000 is (1000 - 720) / 2 = 140, and the earlier slide of 100 is
        // still added to it.
        Assert.Equal(240f, screen.OffsetMin.X, 2);
        Assert.Equal(720f, screen.Rect.Width, 2);
        Assert.Equal(900f, card.Rect.Width, 2);
    }
}
