using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>A cell of a <see cref="LoopVerticalScrollRect"/>: told which entry it shows whenever the list fills it.</summary>
public interface ILoopScrollCell
{
    void ScrollCellIndex(int index);
}

/// <summary>Where a <see cref="LoopVerticalScrollRect"/> takes its cells from and gives them back.</summary>
public interface ILoopScrollPrefabSource
{
    SceneObject? GetObject(int index);

    void ReturnObject(SceneObject cell);
}

/// <summary>
/// A vertical list of <see cref="TotalCount"/> entries of one height that keeps cells only for the entries
/// in view, taking them from its <see cref="prefabSource"/> and handing them back as they scroll out. It
/// scrolls through the <see cref="UIScrollView"/> beside it. Its position runs from 0 (the first entry at
/// the top) to 1 (the last entry at the bottom); a list shorter than its view rests at 1.
/// </summary>
public sealed class LoopVerticalScrollRect : Component
{
    public UIScrollView? scroll;
    public ILoopScrollPrefabSource? prefabSource;
    public float cellHeight = 112;
    public float spacing = 8;

    private readonly Dictionary<int, SceneObject> _cells = new();
    private readonly List<int> _leaving = new();
    private int _totalCount;

    /// <summary>The cells in view by the entry they show.</summary>
    public IReadOnlyDictionary<int, SceneObject> Cells => _cells;

    /// <summary>The number of entries; a change keeps the scroll offset and fills only new cells.</summary>
    public int TotalCount
    {
        get => _totalCount;
        set
        {
            _totalCount = Math.Max(0, value);
            SizeContent();
            UpdateCells(refill: false);
        }
    }

    /// <summary>0 with the first entry at the top, 1 with the last at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var max = MaxOffset();
            return max <= 0 ? 1f : Math.Clamp(Offset() / max, 0f, 1f);
        }
        set
        {
            if (Content is not { } content || !float.IsFinite(value))
                return;
            content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(value, 0f, 1f) * MaxOffset() };
            if (scroll != null)
                scroll.StopMovement();
            UpdateCells(refill: false);
        }
    }

    private UIRect? Content => scroll?.Content;

    /// <summary>Scrolls to the end and fills every cell in view anew.</summary>
    public void RefillCellsFromEnd()
    {
        SizeContent();
        if (Content is { } content)
            content.AnchoredPosition = content.AnchoredPosition with { Y = MaxOffset() };
        scroll?.StopMovement();
        UpdateCells(refill: true);
    }

    /// <summary>Fills every cell in view anew, where it is.</summary>
    public void RefreshCells() => UpdateCells(refill: true);

    /// <summary>Hands every cell back.</summary>
    public void ClearCells()
    {
        foreach (var cell in _cells.Values)
            Return(cell);
        _cells.Clear();
    }

    protected override void LateUpdate() => UpdateCells(refill: false);

    protected override void OnDestroy()
    {
        ClearCells();
        base.OnDestroy();
    }

    private float Step => cellHeight + spacing;

    private float ViewHeight => scroll?.Viewport?.Rect.Height ?? 0f;

    private float ContentHeight => _totalCount == 0 ? 0 : _totalCount * Step - spacing;

    private float MaxOffset() => Math.Max(0f, ContentHeight - ViewHeight);

    private float Offset() => Content?.AnchoredPosition.Y ?? 0f;

    private void SizeContent()
    {
        if (Content is not { } content)
            return;
        content.SizeDelta = content.SizeDelta with { Y = ContentHeight };
    }

    private void UpdateCells(bool refill)
    {
        if (Content is not { } content)
            return;
        var offset = Math.Clamp(Offset(), 0f, Math.Max(0f, ContentHeight));
        int first = _totalCount == 0 ? 0 : Math.Clamp((int)MathF.Floor(offset / Step), 0, _totalCount - 1);
        int last = _totalCount == 0 ? -1 : Math.Clamp((int)MathF.Ceiling((offset + ViewHeight) / Step), 0, _totalCount - 1);
        _leaving.Clear();
        foreach (var index in _cells.Keys)
        {
            if (index < first || index > last)
                _leaving.Add(index);
        }
        foreach (var index in _leaving)
        {
            Return(_cells[index]);
            _cells.Remove(index);
        }
        for (var index = first; index <= last; index++)
        {
            var fresh = false;
            if (!_cells.TryGetValue(index, out var cell))
            {
                if (prefabSource?.GetObject(index) is not { } made)
                    continue;
                cell = made;
                cell.Transform.SetParent(content.Transform, false);
                _cells[index] = cell;
                fresh = true;
            }
            if (cell.GetComponent<UIRect>() is { } rect)
                rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, cellHeight), new Vector2(0, -index * Step));
            if (fresh || refill)
            {
                foreach (var target in cell.GetComponents<Component>())
                {
                    if (target is ILoopScrollCell filled)
                        filled.ScrollCellIndex(index);
                }
            }
        }
    }

    private void Return(SceneObject cell)
    {
        if (cell.IsDestroyed)
            return;
        if (prefabSource != null)
            prefabSource.ReturnObject(cell);
        else
            SceneObject.Destroy(cell);
    }
}
