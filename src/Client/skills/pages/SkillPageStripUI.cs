/*
 * Collects the skills of one tab and slides between their pages. AddSkill keeps those that pass
 * the class filter, the subclass's Build deals them to the pages, and Clear empties both the list
 * and the pages before another round. Arrows and toggles all end in GoTo, which replaces a running
 * slide with a new Move routine. Move alone changes _current, and Recolour makes the toggles
 * follow it.
 */
using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// Pages side by side on a strip that slides to the chosen one; a toggle per page with a mark while the
/// page holds an owned skill not looked at yet, and left and right buttons.
/// </summary>
public abstract partial class SkillPageStripUI : Component
{
    public const float SlideSeconds = 1f;

    public Transform? tweenable;
    public UIToggle?[] toggles = [];
    public NotificationHighlighter?[] notifications = [];
    public UIButton? left;
    public UIButton? right;
    public string toggleSound = string.Empty;

    public float width = 710;

    protected readonly List<SynergyDefinitionSO> synergies = new();

    private int _current;
    private Routine? _moving;
    private Tween? _tween;

    public int Current => _current;

    protected abstract SkillPageUI?[] Pages { get; }

    public void AddSkill(SynergyDefinitionSO definition)
    {
        if (ClassSkillFilter.Passes(definition))
            synergies.Add(definition!);
    }

    public void Clear()
    {
        synergies.Clear();
        foreach (var page in Pages)
            page?.Clear();
    }

    public abstract void Build();

    protected override void Awake()
    {
        // One page is as wide as the window the strip slides under.
        var rect = tweenable?.Parent?.GetComponent<UIRect>() ?? GetComponent<UIRect>();
        // A rectangle without a width yet leaves the preset value in place.
        if (rect is { } r && r.Size.X > 0)
            width = r.Size.X;
        Recolour();
    }

    public void OnLeftClicked() => GoTo(_current - 1);

    public void OnRightClicked() => GoTo(_current + 1);

    /// <summary>Toggle k (from 1) switched on slides to page k - 1.</summary>
    public void OnToggleChanged(int k, bool isOn)
    {
        if (isOn)
            GoTo(k - 1);
    }

    public void GoTo(int page)
    {
        // This stops a Move still waiting for its frame. A Move that has finished may have left
        // its tween running, so the tween is killed separately.
        if (_moving is { IsDone: false })
            StopRoutine(_moving);
        _tween?.Kill();
        _moving = StartRoutine(Move(page));
        if (AudioMiddleware.IsValidEvent(toggleSound))
            AudioMiddleware.PostEvent(toggleSound, SceneObject);
    }

    private IEnumerator Move(int page)
    {
        // The range check lets the arrows and toggles ask for any index without checking it
        // themselves.
        if (page < 0 || page >= Pages.Length || page == _current || tweenable == null)
            yield break;
        _tween?.Kill();
        yield return null;
        var strip = tweenable;
        var from = strip.LocalPosition.X;
        var step = (int)width;
        // From page 0 at x = 0 to page 2 with width 710, both target and end are -1420. After a
        // slide to page 1 cut short at -300, going to page 2 gives a target of -1010 but an end of
        // -1420, and OnComplete snaps the strip to the latter.
        var target = from - (page - _current) * step;
        var end = -page * step;
        _tween = Tween.To(() => strip.LocalPosition.X, x => strip.LocalPosition = strip.LocalPosition with { X = MathF.Round(x) }, target, SlideSeconds)
            .SetTarget(strip)
            .OnComplete(() =>
            {
                var x = strip.LocalPosition.X;
                if (x != end)
                {
                    strip.LocalPosition = strip.LocalPosition with { X = end };
                    Debug.Log("Force " + (page + 1).ToString(CultureInfo.InvariantCulture) + ": " + x.ToString(CultureInfo.InvariantCulture));
                }
            });
        // Set when the slide starts, not when it ends, so a further tap on an arrow counts from
        // the new page.
        _current = page;
        Recolour();
    }

    private void Recolour()
    {
        var selected = UIColorSettingsSO.Loaded?.MenuSelected ?? UIKitColors.Primary;
        for (var i = 0; i < toggles.Length; i++)
        {
            if (toggles[i] is not { } toggle)
                continue;
            var colour = i == _current ? selected : System.Numerics.Vector4.One;
            toggle.Colors = toggle.Colors with { Normal = colour, Highlighted = colour };
            if (toggle.TargetGraphic is { } graphic)
                graphic.Color = i == _current ? selected : UIKitColors.Border;
            // A notifying change would call OnToggleChanged and so start GoTo again.
            toggle.SetIsOnWithoutNotify(i == _current);
        }
    }

    protected override void LateUpdate()
    {
        var pages = Pages;
        for (var i = 0; i < notifications.Length && i < pages.Length; i++)
        {
            var on = pages[i]?.IsAnySkillsLocked() ?? false;
            if (notifications[i] is { } mark && mark.enabled != on)
                mark.enabled = on;
        }
        if (left != null)
            left.Interactable = _current != 0;
        if (right != null)
            right.Interactable = _current != pages.Length - 1;
    }
}
