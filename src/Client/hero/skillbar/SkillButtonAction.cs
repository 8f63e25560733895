using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The press handler of a skill button: a tap uses the skill, a press held over 0.5 s without moving opens
/// the description of the tier shown instead, and the release that closes it uses nothing.
/// </summary>
public sealed class SkillButtonAction : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float LongPressSeconds = 0.5f;

    public UIButton? button;
    public SkillButtonDataVO? skillData;
    public SkillButtonUI? parentSkillbutton;
    public SkillButtonsUI? btnsUI;
    public float onDownStart = -1f;
    public bool isSkillInfoShown;
    public CommonID synergyID;
    public Vector2 mousePositionStarted;
    public float moveThreshold = 5f;

    private bool _closeNextFrame;

    /// <summary>Descriptions opened since the start, for tests and diagnostics.</summary>
    public int DescriptionsOpened { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        parentSkillbutton ??= SceneObject.GetComponentInParent<SkillButtonUI>();
        btnsUI ??= SceneObject.GetComponentInParent<SkillButtonsUI>();
    }

    public void SetData(SkillButtonDataVO? data)
    {
        skillData = data;
        synergyID = data?.Skill.DefinitionID ?? default;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        mousePositionStarted = Fraction(Pointer());
        onDownStart = Now();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        onDownStart = -1f;
        if (!isSkillInfoShown)
            return;
        Tavrel.Core.UI.UIManager.Instance?.Close(UIType.SkillInfoPanel);
        // The click of this same release comes after; it must still see the description as open.
        _closeNextFrame = true;
    }

    public void OnClicked()
    {
        if (isSkillInfoShown || parentSkillbutton == null || parentSkillbutton.HasCooldown || btnsUI == null)
            return;
        if (skillData != null)
            btnsUI.OnSkillClicked(skillData.Skill);
    }

    /// <summary>The pointer's place on the screen; the input's unless a test sets it.</summary>
    internal static Func<Vector2> Pointer { get; set; } = static () => InputState.Current.MousePosition;

    static SkillButtonAction() => ProcessState.Enrol(nameof(SkillButtonAction), static () =>
    {
        Pointer = static () => InputState.Current.MousePosition;
    });

    protected override void Update()
    {
        if (_closeNextFrame)
        {
            _closeNextFrame = false;
            isSkillInfoShown = false;
        }
        if (skillData == null || onDownStart < 0 || isSkillInfoShown || Now() - onDownStart <= LongPressSeconds)
            return;
        var now = Fraction(Pointer());
        if (Vector2.Distance(now, mousePositionStarted) * 100f < moveThreshold)
        {
            if (synergyID.id != 0)
            {
                DescriptionsOpened++;
                Tavrel.Core.UI.UIManager.Instance?.Open(UIType.SkillInfoPanel, UIType.Triggered, new SkillInfoVO(synergyID));
            }
            isSkillInfoShown = true;
        }
        onDownStart = -1f;
    }

    private float Now() => SceneObject.Host.Clock.Time;

    private static Vector2 Fraction(Vector2 screen)
    {
        var size = InputState.Current.ScreenSize;
        return new Vector2(screen.X / Math.Max(1f, size.X), screen.Y / Math.Max(1f, size.Y));
    }
}
