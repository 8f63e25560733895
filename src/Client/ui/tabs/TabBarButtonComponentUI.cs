/*
 * Implements a tab as a toggle on top of a selectable. A press goes through the event system to
 * OnSelect, then Selected, and ends in Set, which changes the state, consults the group, starts
 * the fade and notifies listeners; code can enter at Set directly. Membership follows the enabled
 * state: OnEnable registers with the group and OnDisable leaves it while keeping the reference.
 * Apart from the toggle graphic, the tint of the target graphic is copied to its children on every
 * update.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// One tab of a bar: a selectable that switches itself on when pressed and stays on until another tab of
/// its <see cref="TabBarToggleGroup"/> takes over. Its toggle graphic fades between the palette's
/// selected and deselected menu colours; a hover shows nothing.
/// </summary>
public sealed class TabBarButtonComponentUI : UISelectable
{
    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    public const float FadeSeconds = 0.1f;

    /// <summary>
    /// Layer number shared by all tabs; int.MaxValue means it has not been looked up yet. Start
    /// applies only values from 0 up, so a failed lookup leaves the object's layer alone.
    /// </summary>
    private static int _uiLayer = int.MaxValue;

    public UIText? Label;
    public string? ToggleSound;
    public UIRawImage? Icon;
    public NotificationHighlighter? Notification;
    public bool MultiTargetGraphics = true;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public UIGraphic? graphic;
    public TabBarToggleGroup? m_Group;
    public bool m_IsOn;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isActive;
    public readonly List<UIGraphic> targetGraphics = new();

    /// <summary>Raised when a press switches a tab on that has a sound event: the event name and the tab's object.</summary>
    public static event Action<string, SceneObject>? ToggleSoundPosted;

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public TabBarToggleGroup? group
    {
        get => m_Group;
        set
        {
            SetToggleGroup(value, true);
            PlayEffect(true);
        }
    }

    protected override void Awake()
    {
        SetupTargetGraphics();
        if (_uiLayer == int.MaxValue)
            _uiLayer = LayerMask.NameToLayer("UI");
    }

    protected override void Start()
    {
        if (_uiLayer >= 0)
            SceneObject.Layer = _uiLayer;
        PlayEffect(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetupTargetGraphics();
        // Joins the remembered group again. Old and new group are the same here, so the group is
        // not told that this tab is on.
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        // Unregisters but keeps m_Group for the next OnEnable. Staying out relies on
        // IsActiveAndEnabled being false by now, as SetToggleGroup would otherwise register the
        // tab again.
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (TargetGraphic is not { IsDestroyed: false } target)
            return;
        // Read after the base update, so a tint changed there reaches the other graphics in the
        // same frame.
        var drawn = target.Tint;
        foreach (var g in targetGraphics)
            if (g is { IsDestroyed: false } && g.Tint != drawn)
                g.Tint = drawn;
    }

    // No hover highlight.
    public override void OnPointerEnter(PointerEventData eventData) { }

    public override void OnPointerExit(PointerEventData eventData) { }

    /// <summary>A press selects the tab (again, when the event system still has it selected).</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        // Selecting the object leads to Selected through OnSelect. The direct call covers an
        // object that is already selected and a scene without an event system.
        if (UIEventSystem.Current is { } system && !ReferenceEquals(system.Selected, SceneObject))
            system.SetSelected(SceneObject);
        else
            Selected();
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        Selected();
    }

    private void Selected()
    {
        if (m_IsOn)
            return;
        // Only this path posts the sound; setting isOn or calling Set from code stays silent.
        if (!string.IsNullOrEmpty(ToggleSound))
            ToggleSoundPosted?.Invoke(ToggleSound, SceneObject);
        Set(true, true);
    }

    public void Set(bool value) => Set(value, true);

    public void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value)
            return;
        // Stored before the group is asked, so that AnyTogglesOn sees the new state.
        m_IsOn = value;
        if (m_Group != null && IsActiveAndEnabled)
        {
            if (m_IsOn)
                m_Group.NotifyToggleOn(this);
            else if (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff)
            {
                // The last tab that is on cannot be switched off unless the group allows it.
                // Set(false) then ends with m_IsOn true, and listeners receive true, not the value
                // passed in.
                m_IsOn = true;
                m_Group.NotifyToggleOn(this);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback)
            onValueChanged.Invoke(m_IsOn);
        // Written after the callback, so a listener that reads isActive still sees the earlier
        // value.
        isActive = m_IsOn;
    }

    public void SetSelected(bool active)
    {
        if (isActive == active)
            return;
        isActive = active;
        // Set returns early on an equal value, and isActive is already up to date here, so a tab
        // that is already in the wanted state raises no event.
        if (m_IsOn != active)
            Set(active, true);
    }

    public void SetLabel(string text)
    {
        if (Label is { IsDestroyed: false } label)
            label.Text = text;
    }

    public void SetIcon(Texture? texture)
    {
        if (Icon is not { IsDestroyed: false } icon)
            return;
        icon.Texture = texture;
        icon.Enabled = texture is not null;
    }

    public void UpdateNotification(bool enabled)
    {
        if (Notification is { IsDestroyed: false } marker)
            marker.enabled = enabled;
    }

    public void SetToggleGroup(TabBarToggleGroup? newGroup, bool setMemberValue)
    {
        var old = m_Group;
        if (m_Group != null)
            m_Group.UnregisterToggle(this);
        if (setMemberValue)
            m_Group = newGroup;
        if (m_Group != null && IsActiveAndEnabled)
            m_Group.RegisterToggle(this);
        // A tab that is already on and enters a different group announces itself, so the group can
        // settle which tab stays on.
        if (newGroup != null && !ReferenceEquals(newGroup, old) && m_IsOn && IsActiveAndEnabled)
            m_Group?.NotifyToggleOn(this);
    }

    public void PlayEffect(bool instant)
    {
        if (graphic is not { IsDestroyed: false } g)
            return;
        var palette = UIColorSettingsSO.Instance;
        var target = m_IsOn ? palette?.MenuSelected ?? UIKitColors.Primary : palette?.MenuDeselected ?? UIKitColors.TextSecondary;
        // Unscaled time lets the fade run while the game's time scale is 0.
        g.CrossFadeTint(target, instant ? 0f : FadeSeconds, unscaled: true);
    }

    private void SetupTargetGraphics()
    {
        // The children are gathered once, including inactive ones; graphics added under the target
        // later are not tinted. OnEnable tries again in case the target was not yet set in Awake.
        if (!MultiTargetGraphics || TargetGraphic is not { IsDestroyed: false } target || targetGraphics.Count > 0)
            return;
        targetGraphics.AddRange(target.SceneObject.GetComponentsInChildren<UIGraphic>(true));
    }

    static TabBarButtonComponentUI() => ProcessState.Enrol(nameof(TabBarButtonComponentUI), static () =>
    {
        ResetState();
        ToggleSoundPosted = ProcessState.Kept(ToggleSoundPosted);
    }, static () => ProcessState.Listeners((nameof(ToggleSoundPosted), ToggleSoundPosted)));

    private static void ResetState() => _uiLayer = int.MaxValue;
}
