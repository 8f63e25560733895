/*
 * Keeps a chosen index and builds a temporary list to change it. Show creates two canvases under
 * the root canvas, a transparent blocker and the list above it; an item click goes through Choose,
 * which sets Value and then calls Hide, while a blocker click only calls Hide. The open state is
 * read from whether the list object is alive, so Show does nothing while one is up.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Shows the chosen one of <see cref="Options"/> in <see cref="CaptionText"/>; a click opens the options
/// in a list below it, drawn over everything, and picking one (or clicking anywhere else) closes it.
/// </summary>
public class UIDropdown : UISelectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list; its blocker sits just below it.</summary>
    public const int ListSortOrder = 30000;

    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    public List<string> Options { get; } = new();
    public UIText? CaptionText { get; set; }
    public UIEvent<int> OnValueChanged { get; } = new();
    public float ItemHeight { get; set; } = 60f;
    public float FontSize { get; set; } = 26f;
    public Vector4 ListColor { get; set; } = new(1, 1, 1, 1);
    public Vector4 ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1);

    public bool IsExpanded => Live.IsAlive(_list);

    /// <summary>The chosen option; -1 while there are no options.</summary>
    public int Value
    {
        // Clamped on reading too, since Options can shrink after the index was stored: a stored 4
        // with 3 options reads as 2.
        get => Options.Count == 0 ? -1 : Math.Clamp(_value, 0, Options.Count - 1);
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the chosen option's text (after the options changed).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is { IsDestroyed: false } caption)
            caption.Text = Value >= 0 ? Options[Value] : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || GetComponent<UIRect>() is not { } rect)
            return;
        var root = SceneObject.GetComponentInParent<UICanvas>()?.RootCanvas;
        if (root is null)
            return;
        // World sizes are divided by the canvas scale to get canvas units: at scale 2, a 400 wide
        // control gives a 200 wide list.
        var scale = root.ScaleFactor;
        var world = rect.WorldRect;

        _blocker = UIBuilder.Canvas("Blocker", ListSortOrder - 1, root.SceneObject)
            .Image(new Vector4(0, 0, 0, 0)).Button(Hide).Object;
        var list = UIBuilder.Canvas("Dropdown List", ListSortOrder, root.SceneObject);
        // The pivot (0, 1) is the list's top left corner, put at the control's bottom left so the
        // list hangs below it.
        list.Rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(world.Width / scale, ItemHeight * Options.Count),
            new Vector2(world.XMin / scale, world.YMin / scale));
        list.Image(ListColor).VerticalLayout();
        for (var i = 0; i < Options.Count; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; without this copy, every
            // item would pass the final i, Options.Count, to Choose.
            var index = i;
            list.Child($"Item {i}").LayoutElement(preferredHeight: ItemHeight).Image(i == Value ? new Vector4(0.85f, 0.9f, 1f, 1f) : ListColor)
                .Button(() => Choose(index)).Label(Options[i], FontSize, ItemTextColor, TextAnchor.MiddleLeft, margin: 16);
        }
        _list = list.Object;
    }

    public void Hide()
    {
        if (Live.IsAlive(_list))
            SceneObject.Destroy(_list);
        if (Live.IsAlive(_blocker))
            SceneObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    protected override void OnDisable()
    {
        // The list and blocker sit under the root canvas, not under this control, so they must be
        // removed here.
        Hide();
        base.OnDisable();
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int value, bool notify)
    {
        if (Options.Count == 0)
            return;
        value = Math.Clamp(value, 0, Options.Count - 1);
        // Compared after clamping: with 3 options and 2 stored, setting 7 refreshes the caption
        // but raises no event.
        var changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }
}
