using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// A short list of actions opened level with the element it belongs to; choosing one closes the menu and
/// runs the action. It fills itself once, from the record it was opened with.
/// </summary>
public sealed partial class ContextMenuUI : Component
{
    public const float FadeDuration = 0.15f;

    public UIRect? movingContainer;
    public ContextMenuItemUI? firstItem;
    public UIButton? background;

    private UIGroup? _group;
    private UIRect? _origin;
    private List<ContextMenuItemVO> _items = new();

    /// <summary>The rows made, the first one included.</summary>
    public IReadOnlyList<ContextMenuItemUI> Rows { get; private set; } = Array.Empty<ContextMenuItemUI>();

    protected override void Awake()
    {
        _group = movingContainer?.GetComponent<UIGroup>();
        background?.OnClick.AddListener(OnCloseClicked);
    }

    protected override void Start()
    {
        if (GetComponent<UIObjectData>()?.Data is ContextMenuDataVO data)
        {
            _origin = data.origin;
            _items = data.items ?? new List<ContextMenuItemVO>();
        }
        var rows = new List<ContextMenuItemUI>();
        if (firstItem != null && _items.Count > 0)
        {
            firstItem.Initialize(_items[0], _items.Count == 1);
            rows.Add(firstItem);
            var parent = firstItem.SceneObject.Parent;
            for (var k = 1; k < _items.Count; k++)
            {
                var row = SceneObject.Instantiate(firstItem.SceneObject, parent?.Transform).GetComponent<ContextMenuItemUI>()!;
                row.Initialize(_items[k], k == _items.Count - 1);
                rows.Add(row);
            }
        }
        Rows = rows;
        if (movingContainer != null)
        {
            movingContainer.SizeDelta = movingContainer.SizeDelta with { Y = rows.Count * RowHeight + 2 * RowPadding };
            if (_origin != null && Live.IsAlive(_origin))
                AlignWith(movingContainer, _origin);
        }
        _group?.TweenAlpha(1f, FadeDuration);
    }

    /// <summary>The background's click: the rows fade out, then the menu closes.</summary>
    public void OnCloseClicked()
    {
        if (_group == null)
        {
            UIManager.Instance?.Close(UIType.ContextMenuComponent);
            return;
        }
        _group.KillTweens();
        _group.TweenAlpha(0f, FadeDuration).OnComplete(() => UIManager.Instance?.Close(UIType.ContextMenuComponent));
    }

    // The container's pivot goes level with the origin's pivot; its horizontal place stays.
    private static void AlignWith(UIRect container, UIRect origin)
    {
        var own = container.WorldRect;
        var target = origin.WorldRect;
        var height = container.Rect.Height;
        var scale = height > 0 && own.Height > 0 ? own.Height / height : 1f;
        var ownY = own.Y + own.Height * container.Pivot.Y;
        var targetY = target.Y + target.Height * origin.Pivot.Y;
        container.AnchoredPosition += new Vector2(0, (targetY - ownY) / scale);
    }

    public void MoveTo(float x, float y, float time) => movingContainer?.TweenAnchoredPosition(new Vector2(x, y), time);
}
