/*
 * Watches the rectangle each frame and recomputes the grid's cell size when its size changes.
 * Resize derives the columns and rows from the child count and the grid's constraint, and
 * UpdateCellSize divides the remaining space among them. Adding or removing children does not
 * trigger this by itself; call Resize afterwards.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>Sizes the cells of its grid layout so that the fixed columns or rows fill its rectangle.</summary>
public class GridCellResizer : Component
{
    public int minCellSize = 10;
    public int maxCellSize = 500;
    public Vector2 lastUpdateRect;
    public UIGridLayoutGroup? gridLayout;
    public UIRect? rectTransform;

    protected override void Awake() => SetupComponents();

    public void SetupComponents()
    {
        gridLayout ??= GetComponent<UIGridLayoutGroup>();
        rectTransform ??= GetComponent<UIRect>();
    }

    protected override void Update()
    {
        SetupComponents();
        if (rectTransform is null)
            return;
        var size = rectTransform.Rect.Size;
        // A zero side means there is no usable area yet, so the size is not recorded and the next
        // frame tries again.
        if (size.X == 0 || size.Y == 0 || size == lastUpdateRect)
            return;
        lastUpdateRect = size;
        Resize();
    }

    public void Resize()
    {
        if (gridLayout is null)
            return;
        var n = Transform.ChildCount;
        var count = Math.Max(1, gridLayout.ConstraintCount);
        switch (gridLayout.Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Rounds up so a partly filled last row gets space: 7 children in 3 columns make 3
                // rows.
                UpdateCellSize(count, MathF.Ceiling(n / (float)count));
                break;
            case GridConstraint.FixedRowCount:
                UpdateCellSize(MathF.Ceiling(n / (float)count), count);
                break;
        }
    }

    public void UpdateCellSize(float numChildrenH, float numChildrenV)
    {
        if (gridLayout is null || rectTransform is null)
            return;
        var lo = Math.Max(0, minCellSize);
        // Keeps hi at or above lo, because Math.Clamp throws when the minimum exceeds the maximum.
        var hi = Math.Max(maxCellSize, lo);
        var size = rectTransform.Rect.Size;
        var padding = gridLayout.Padding;
        var spacing = gridLayout.Spacing;
        // Three columns in a width of 330 with padding 10 on both sides and spacing 5 get (330 -
        // 20 - 10) / 3 = 100 each.
        var width = (size.X - padding.Left - padding.Right - (numChildrenH - 1) * spacing.X) / MathF.Max(numChildrenH, 1);
        var height = (size.Y - padding.Top - padding.Bottom - (numChildrenV - 1) * spacing.Y) / MathF.Max(numChildrenV, 1);
        gridLayout.CellSize = new Vector2(Math.Clamp(width, lo, hi), Math.Clamp(height, lo, hi));
    }
}
