using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// An information card: optional icon, title and sub-title in capitals, body text. A tap on its
/// background closes it and runs the record's close callback. It fills itself once, when it starts.
/// </summary>
public sealed partial class ContextPopupUI : Component
{
    /// <summary>The card's left margin when there is no icon, pulling the texts over the empty icon column.</summary>
    public const int NoIconMargin = -17;

    public UIRawImage? icon;
    public UIText? title;
    public UIText? semiTitle;
    public UIText? body;
    public UIVerticalLayoutGroup? layout;
    public UIButton? overlay;
    public ContextPopupDataVO? vo;

    public static event Action? OnPopupOpened;
    public static event Action? OnPopupClosed;

    protected override void Awake() => overlay?.OnClick.AddListener(OnOverlayClicked);

    protected override void Start()
    {
        vo = GetComponent<UIObjectData>()?.Data as ContextPopupDataVO;
        if (icon != null)
        {
            icon.SceneObject.SetActive(vo?.icon != null);
            if (vo?.icon != null)
                icon.Texture = vo.icon;
        }
        if (layout != null && vo?.icon == null)
            layout.Padding = layout.Padding with { Left = NoIconMargin };
        if (title != null)
            title.Text = (vo?.title ?? string.Empty).ToUpperInvariant();
        if (semiTitle != null)
        {
            semiTitle.Text = (vo?.semiTitle ?? string.Empty).ToUpperInvariant();
            semiTitle.SceneObject.SetActive(!string.IsNullOrEmpty(vo?.semiTitle));
        }
        if (body != null)
            body.Text = vo?.description ?? string.Empty;
        if (layout != null)
            UILayoutRebuilder.ForceRebuildLayoutImmediate(layout.GetComponent<UIRect>()!);
        OnPopupOpened?.Invoke();
    }

    public void OnOverlayClicked()
    {
        UIManager.Instance?.Close(UIType.ContextPopupComponent);
        vo?.callbackClose?.Invoke();
        OnPopupClosed?.Invoke();
    }

    static ContextPopupUI() => ProcessState.Enrol(nameof(ContextPopupUI), ResetState, static () => ProcessState.Listeners((nameof(OnPopupOpened), OnPopupOpened), (nameof(OnPopupClosed), OnPopupClosed)));

    private static void ResetState()
    {
        OnPopupOpened = null;
        OnPopupClosed = null;
    }
}
