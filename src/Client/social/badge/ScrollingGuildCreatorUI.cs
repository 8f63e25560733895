/*
 * Fills the badge chooser's pages with one choice per art entry and slides the strip between them.
 * The arrows, a newly switched-on tab and OnEnable all go through GotoIndex, which starts the
 * Slide routine; one frame later Slide starts the tween, moves currentIndex on and recolours the
 * tabs. Init is reached from Start and from SetCurrentSettings, since the choices must exist
 * before one can be selected. The same page number indexes tabs, pages and art counts and is cast
 * to BadgeLayer, so these orders have to agree.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The badge chooser: four pages (backgrounds, icons, foregrounds, colours) side by side on a strip that
/// slides to show one, each page one choice per art entry.
/// </summary>
public sealed partial class ScrollingGuildCreatorUI : Component
{
    public const int PageCount = 4;
    private const float SlideSeconds = 1f;

    public GuildBadgeLayerComponentUI? itemTemplate;
    public UIRect? strip;
    public UIToggle?[] tabs = new UIToggle?[PageCount];
    public UIRect?[] pages = new UIRect?[PageCount];
    public UIButton? left;
    public UIButton? right;

    public int currentIndex;
    public AudioEventReference? toggleSound;
    public float width = 660;

    private Routine? _slide;
    private Tween? _stripTween;
    private bool _initialized;

    protected override void Awake()
    {
        // The preset width stays only when there is no rect or its width is not above zero; slide
        // distances are multiples of this value.
        if (SceneObject.GetComponent<UIRect>() is { } rect && rect.Size.X > 0)
            width = rect.Size.X;
        if (tabs[0] is { } first)
            SetColor(first, true);
    }

    protected override void Start() => Init();

    protected override void OnEnable() => GotoIndex(0);

    protected override void Update()
    {
        if (left != null)
            left.Interactable = currentIndex != 0;
        if (right != null)
            right.Interactable = currentIndex != PageCount - 1;
    }

    protected override void OnDisable()
    {
        _stripTween?.Kill();
        _stripTween = null;
    }

    /// <summary>Fills the four pages once, the first choice of each switched on.</summary>
    public void Init()
    {
        // The flag is set only once the art is there, so a call that comes too early does nothing
        // and a later one can still fill the pages.
        if (_initialized || GuildBadgeArtSO.Instance is not { } art)
            return;
        _initialized = true;
        var counts = new[] { art.Backgrounds.Length, art.Icons.Length, art.Foregrounds.Length, art.Colors.Length };
        for (var page = 0; page < PageCount; page++)
        {
            if (pages[page] is not { } container)
                continue;
            if (itemTemplate != null)
            {
                var group = container.SceneObject.GetComponent<UIToggleGroup>();
                for (var i = 0; i < counts[page]; i++)
                {
                    var item = SceneObject.Instantiate(itemTemplate, container.SceneObject.Transform);
                    item.Setup((GuildBadgeLayerComponentUI.BadgeLayer)page, i, group, 0);
                }
            }
            for (var c = 0; c < container.SceneObject.Transform.ChildCount; c++)
                container.SceneObject.Transform.GetChild(c).SceneObject.SetActive(true);
        }
    }

    /// <summary>Selects a guild's parts; note the order, colour first. Index 0 is already on.</summary>
    public void SetCurrentSettings(int colIdx, int icIdx, int fgIdx, int bgIdx)
    {
        Init();
        // The parameters start with the colour, the pages with the backgrounds: (3, 0, 2, 5)
        // selects background 5, foreground 2 and colour 3, and leaves the icons as they are.
        Select(0, bgIdx);
        Select(1, icIdx);
        Select(2, fgIdx);
        Select(3, colIdx);
    }

    /// <summary>The choices of a page, in their order.</summary>
    public GuildBadgeLayerComponentUI[] Items(int page) =>
        pages[page] is { } container ? container.SceneObject.GetComponentsInChildren<GuildBadgeLayerComponentUI>(includeInactive: true) : [];

    public void OnLeftClicked() => GotoIndex(currentIndex - 1);

    public void OnRightClicked() => GotoIndex(currentIndex + 1);

    public void OnToggle0Changed(bool isOn) => TabChanged(0, isOn);

    public void OnToggle1Changed(bool isOn) => TabChanged(1, isOn);

    public void OnToggle2Changed(bool isOn) => TabChanged(2, isOn);

    public void OnToggle3Changed(bool isOn) => TabChanged(3, isOn);

    /// <summary>
    /// Stops a slide still under way before starting the next, so that two tweens never pull the
    /// strip at once. currentIndex is not yet changed on return; Slide does that a frame later.
    /// </summary>
    public void GotoIndex(int page)
    {
        if (_slide != null)
            StopRoutine(_slide);
        _stripTween?.Kill();
        _slide = StartRoutine(Slide(page));
        if (toggleSound is { IsValid: true })
            AudioMiddleware.PostEvent(toggleSound, SceneObject);
    }

    /// <summary>The tab of the page shown takes the selected menu colour, the others white.</summary>
    public static void SetColor(UIToggle toggle, bool on)
    {
        // Without loaded colour settings the kit's primary colour stands in for the selected one.
        var colour = on ? UIColorSettingsSO.Loaded?.MenuSelected ?? UIKitColors.Primary : Vector4.One;
        toggle.Colors = toggle.Colors with { Normal = colour, Highlighted = colour };
        if (toggle.TargetGraphic is { } graphic)
            graphic.Tint = colour;
    }

    private void TabChanged(int page, bool isOn)
    {
        // Switching a tab off is ignored, as is switching on the tab of the page already shown, so
        // neither starts a slide.
        if (isOn && page != currentIndex)
            GotoIndex(page);
    }

    private void Select(int page, int index)
    {
        var items = Items(page);
        // An index outside the page's choices is passed over and the selection stays: with 12
        // choices, 11 is the last one accepted.
        if (index >= 1 && index < items.Length)
            items[index].SetSelected();
    }

    private IEnumerator Slide(int page)
    {
        if (page < 0 || page >= PageCount)
            yield break;
        var diff = page - currentIndex;
        _stripTween?.Kill();
        // Until this frame has passed currentIndex keeps its old value, so a call that stops the
        // routine here measures its distance from the same page.
        yield return null;
        if (strip != null)
        {
            // The distance is relative to where the strip is now: from page 0 to 2 at width 660 it
            // goes from 0 to -1320.
            var target = strip.AnchoredPosition.X - diff * (int)width;
            var rect = strip;
            _stripTween = Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = MathF.Round(x) }, target, SlideSeconds)
                .SetEase(Ease.OutQuad)
                .OnComplete(() =>
                {
                    // Sets the exact resting place, since the target can miss it: at width 660.5
                    // the cast gives -1320 for page 2 instead of -1321, and a slide begun while
                    // the strip was between pages starts from an offset.
                    var end = -page * width;
                    if (rect.AnchoredPosition.X != end)
                        rect.AnchoredPosition = rect.AnchoredPosition with { X = end };
                });
        }
        currentIndex = page;
        for (var t = 0; t < PageCount; t++)
        {
            if (tabs[t] is not { } tab)
                continue;
            if (t == page)
            {
                tab.SetIsOnWithoutNotify(true);
                UIEventSystem.Current?.SetSelected(tab.SceneObject);
            }
            SetColor(tab, t == page);
        }
        _slide = null;
    }
}
