/*
 * Checks where UI rectangles end up: from anchors and transforms, from canvas scaling, and from
 * the layout groups and fitters. Most tests build a small tree under Root, set sizes or layout
 * components, and compare world rectangles through Near. Tests with layout components must call
 * ForceRebuildLayoutImmediate before they read a result, and canvas tests must call
 * UICanvas.UpdateAll after each change of screen size or scaler setting. The y axis points up, so
 * stacked content starts at the parent's height and counts down.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    private readonly UITestHost _t = new();

    /// <summary>
    /// Anchors, pivot and position are all zero, so the root's lower-left corner is the world
    /// origin and a child's world rectangle can be read as its place inside the root.
    /// </summary>
    private static UIRect Root(float width = 400, float height = 300)
    {
        var root = new SceneObject("root").AddComponent<UIRect>();
        root.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height), Vector2.Zero);
        return root;
    }

    private static UIRect Child(UIRect parent, string name = "child")
    {
        var rect = new SceneObject(name, parent.SceneObject).AddComponent<UIRect>();
        return rect;
    }

    /// <summary>
    /// Compares each component with a tolerance of 0.01, since the positions come out of float
    /// arithmetic, and reports both rectangles on failure.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        var ok = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta; the pivot point is placed
    /// within the anchor span and then moved by the position. In the last case the anchors span x
    /// 100 to 300, so the width is 200 + 10 = 210, and with pivot 0 the left edge is 100 + 5 = 105.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, size delta, anchored position -> world rectangle in a 400 x 300 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 150, 125, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -20, 0, 0, 10, 10, 380, 280)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100, 50, 10, -10, 10, 240, 100, 50)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 50, 50, -5, 5, 345, 5, 50, 50)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0, 40, 0, 20, 0, 150, 400, 40)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 10, 0, 5, 0, 105, 0, 210, 300)]
    public void Anchors_PlaceTheRectInItsParent(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        var child = Child(Root());
        child.Set(new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(sizeX, sizeY), new(posX, posY));

        Near(new Rect(x, y, w, h), child.WorldRect);
    }

    [Fact]
    public void OffsetsAndStretch_AgreeWithSizeAndPosition_AndFollowTheParentsSize()
    {
        var root = Root();
        var child = Child(root);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        // Offsets run from each anchor to the matching corner, so insets on the right and top come
        // out negative. The insets stay fixed when the parent shrinks: 200 - 10 - 30 = 160 wide
        // and 100 - 20 - 40 = 40 high.
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Near(new Rect(10, 20, 360, 240), child.WorldRect);

        root.SizeDelta = new Vector2(200, 100);
        Near(new Rect(10, 20, 160, 40), child.WorldRect);
    }

    [Fact]
    public void ScaleAndRotation_ComeFromTheTransform_AndMovingTheTransformMovesTheRect()
    {
        var child = Child(Root());
        child.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 20), Vector2.Zero);
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaling works around the centred pivot at (200, 150), so the 100 x 20 rectangle grows to
        // 200 x 40 evenly on both sides.
        Near(new Rect(100, 130, 200, 40), child.WorldRect);

        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // After a quarter turn the world rectangle is the upright box around the turned shape,
        // with width and height swapped. The point at x 290 lay inside before the turn and must
        // now be outside.
        Near(new Rect(180, 50, 40, 200), child.WorldRect);
        Assert.True(child.ContainsScreenPoint(new Vector2(200, 240)));
        Assert.False(child.ContainsScreenPoint(new Vector2(290, 150)));

        child.Transform.LocalRotation = Quaternion.Identity;
        // Writing the transform directly has to flow back into the anchored position, which was
        // zero until here.
        child.Transform.LocalPosition += new Vector3(7, 0, 0);
        Assert.Equal(new Vector2(7, 0), child.AnchoredPosition);
    }

    [Fact]
    public void CanvasScaler_MatchesWidthOrHeightOfTheReference()
    {
        var canvas = _t.Canvas();
        var scaler = canvas.GetComponent<UICanvasScaler>()!;

        // The expected values imply a 720 x 1280 reference. Matching width gives 360 / 720 = 0.5,
        // and the canvas size is the screen size divided by that scale, hence 720 x 2560.
        UIScreen.Size = new Vector2(360, 1280);
        UICanvas.UpdateAll(_t.Host);
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720, 2560), canvas.Rect.Size);

        scaler.MatchWidthOrHeight = 1;
        UICanvas.UpdateAll(_t.Host);
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Near(new Rect(0, 0, 360, 1280), canvas.Rect.WorldRect);

        scaler.MatchWidthOrHeight = 0.5f;
        UICanvas.UpdateAll(_t.Host);
        // Halfway between the two, the scales blend as a geometric mean: the square root of 0.5 *
        // 1, about 0.707, and not the average 0.75.
        Assert.Equal(MathF.Sqrt(0.5f), canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// The smaller of the width and height ratios wins. For 400 x 1400 these are 0.556 and 1.094,
    /// so width decides; for 2000 x 1400 they are 2.78 and 1.094, so height does. Taking the larger
    /// would push part of the reference off the screen.
    /// </summary>
    [Theory]
    [InlineData(2000, 1400, 1400f / 1280)]
    [InlineData(720, 1280, 1f)]
    [InlineData(540, 960, 0.75f)]
    [InlineData(400, 1400, 400f / 720)]
    public void CanvasScaler_MatchedByAspect_KeepsTheWholeReferenceOnScreen(int width, int height, float scale)
    {
        var canvas = _t.Canvas();
        canvas.GetComponent<UICanvasScaler>()!.MatchByAspect = true;

        UIScreen.Size = new Vector2(width, height);
        UICanvas.UpdateAll(_t.Host);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.True(canvas.Rect.Size.X >= 720 - 0.01f && canvas.Rect.Size.Y >= 1280 - 0.01f, "canvas " + canvas.Rect.Size);
    }

    /// <summary>
    /// Adds a child with a layout element. A size left at -1 adds nothing to the group, which is
    /// why the stacking test expects a preferred width made of padding alone.
    /// </summary>
    private static UIRect Row(UIRect parent, string name, float preferredHeight = -1, float flexibleHeight = -1, float preferredWidth = -1)
    {
        var rect = Child(parent, name);
        var element = rect.SceneObject.AddComponent<UILayoutElement>();
        element.PreferredHeight = preferredHeight;
        element.FlexibleHeight = flexibleHeight;
        element.PreferredWidth = preferredWidth;
        return rect;
    }

    [Fact]
    public void VerticalGroup_StacksChildrenWithPaddingAndSpacing_AndSkipsIgnoredOrInactiveOnes()
    {
        var root = Root(200, 300);
        var group = root.SceneObject.AddComponent<UIVerticalLayoutGroup>();
        group.Padding = new UIPadding(10, 20, 5, 0);
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        var a = Row(root, "a", preferredHeight: 30);
        var b = Row(root, "b", preferredHeight: 50);
        var hidden = Row(root, "hidden", preferredHeight: 70);
        hidden.SceneObject.SetActive(false);
        var ignored = Row(root, "ignored", preferredHeight: 70);
        ignored.GetComponent<UILayoutElement>()!.IgnoreLayout = true;

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // Padding is left 10, right 20, top 5, bottom 0. The width is 200 - 30 = 170, a starts at
        // 300 - 5 - 30 = 265 and b at 265 - 4 - 50 = 211. The hidden and ignored rows take neither
        // height nor spacing.
        Near(new Rect(10, 265, 170, 30), a.WorldRect);
        Near(new Rect(10, 211, 170, 50), b.WorldRect);
        Assert.Equal(5 + 30 + 4 + 50, group.PreferredHeight);
        Assert.Equal(10 + 20, group.PreferredWidth);
    }

    /// <summary>
    /// Without force expand both flexible heights are 0, so the rows keep their preferred 20 and 40
    /// and the spare 240 stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 200f)]
    [InlineData(false, 20f, 40f)]
    public void VerticalGroup_SharesSpareHeightByFlexibleSize(bool forceExpand, float first, float second)
    {
        var root = Root(100, 300);
        var group = root.SceneObject.AddComponent<UIVerticalLayoutGroup>();
        group.ChildForceExpandHeight = forceExpand;
        var a = Row(root, "a", preferredHeight: 20, flexibleHeight: forceExpand ? 1 : 0);
        var b = Row(root, "b", preferredHeight: 40, flexibleHeight: forceExpand ? 2 : 0);

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // Force expand lifts a's share to 1 and b keeps its 2: 240 spare height goes 80 : 160.
        Assert.Equal(forceExpand ? 20 + 80 : first, a.Size.Y, 3);
        Assert.Equal(forceExpand ? 40 + 160 : second, b.Size.Y, 3);
    }

    [Fact]
    public void HorizontalGroup_AlignsUncontrolledChildren()
    {
        var root = Root(300, 100);
        var group = root.SceneObject.AddComponent<UIHorizontalLayoutGroup>();
        // With control off the group only positions the children, and their own size deltas stand.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        var a = Child(root, "a");
        a.SizeDelta = new Vector2(50, 20);
        var b = Child(root, "b");
        b.SizeDelta = new Vector2(70, 40);

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // 130 wide content centred in 300: starts at 85.
        Near(new Rect(85, 40, 50, 20), a.WorldRect);
        // b follows a after the spacing: 85 + 50 + 10 = 145. Each child is centred vertically by
        // its own height, so b sits at (100 - 40) / 2 = 30.
        Near(new Rect(145, 30, 70, 40), b.WorldRect);
    }

    /// <summary>
    /// Two fixed rows need 7 / 2 rounded up, so 4 columns. The flexible grid takes what fits in
    /// 250: two cells need 210, three would need 320. Fixed counts are kept even where the cells
    /// run past the root's width.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 2, 4)]
    public void Grid_PlacesSevenChildrenInRows(GridConstraint constraint, int count, int columns, int rows)
    {
        var root = Root(250, 500);
        var grid = root.SceneObject.AddComponent<UIGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, 7).Select(i => Child(root, $"c{i}")).ToArray();

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        Assert.Equal(columns, grid.ColumnCount);
        Near(new Rect(0, 450, 100, 50), cells[0].WorldRect);
        Near(new Rect(110, 450, 100, 50), cells[1].WorldRect);
        var last = cells[6].WorldRect;
        // Cells fill each row from the left, then move down. With 4 columns the seventh cell is in
        // column 2 of row 1, at x 220 and y 500 - 50 - 55 = 395; the integer division picks the
        // row.
        Assert.Equal(6 % columns * 110, last.X);
        Assert.Equal(500 - 50 - 6 / columns * 55, last.Y);
        Assert.Equal(rows * 50 + (rows - 1) * 5, grid.PreferredHeight);
    }

    [Fact]
    public void ContentSizeFitter_GrowsWithItsRows_WrappedTextHeightFollowsTheWidth()
    {
        var root = Root(100, 100);
        var content = Child(root, "content");
        // Anchored to the parent's top with the pivot on the upper edge, so growth goes downwards:
        // the top stays at 100 and a height of 170 puts the bottom at -70.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), Vector2.Zero);
        var group = content.SceneObject.AddComponent<UIVerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<UIContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
            Row(content, $"row{i}", preferredHeight: 30);
        var text = Child(content, "text").SceneObject.AddComponent<UIText>();
        text.FontSize = 10;
        text.Text = "aaaa bbbb cccc dddd eeee";

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // 100 px wide, 5 px per character: the text takes two lines of 10.
        Assert.Equal(5 * 30 + 20, content.Size.Y, 3);
        Near(new Rect(0, -70, 100, 170), content.WorldRect);
    }

    /// <summary>
    /// With ratio 2, width control turns 200 into a height of 100 and drops the set 50. Fitting
    /// into 300 x 200 is limited by width, giving 300 x 150; enveloping must cover the height too,
    /// giving 400 x 200.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200, 100)]
    [InlineData(AspectMode.FitInParent, 300, 150)]
    [InlineData(AspectMode.EnvelopeParent, 400, 200)]
    public void AspectRatioFitter_KeepsTheProportions(AspectMode mode, float width, float height)
    {
        var root = Root(300, 200);
        var child = Child(root);
        child.SizeDelta = new Vector2(200, 50);
        var fitter = child.SceneObject.AddComponent<UIAspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = 2;

        UILayoutRebuilder.ForceRebuildLayoutImmediate(root);

        Assert.Equal(new Vector2(width, height), child.Size);
    }
}
