using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The equipment panel's upgrade guide: a copy of the upgrade price and button. A press on the copy lets the
/// player use the real button; a cancelled confirmation brings the guide back, and the equipment change
/// closes the sheet and reopens it at the next starter item, or advances the tutorial once none is left.
/// </summary>
public sealed class TutorialDoUpgrade : TutorialGuideUI
{
    /// <summary>How often the follow-up asks again to advance while that fails (logged out).</summary>
    public const float RetrySeconds = 0.5f;

    /// <summary>The slot of the first starter item still to upgrade, or none; tests set their own.</summary>
    public static Func<EntityInfoDTO, EquipmentSlotEnum> UpgradeableSlot { get; set; } = OnboardingController.GetUpgradeableSlot;

    static TutorialDoUpgrade() => Engine.Hosting.ProcessState.Enrol(nameof(TutorialDoUpgrade), static () => UpgradeableSlot = OnboardingController.GetUpgradeableSlot);

    private SceneObject? _section;
    private SceneObject? _button;
    private SceneObject? _sectionClone;
    private SceneObject? _buttonClone;
    private bool _listeningOpen;
    private bool _listeningClose;
    private bool _listeningEquipment;

    public SceneObject? SectionClone => _sectionClone;

    public SceneObject? ButtonClone => _buttonClone;

    protected override void OnEnable()
    {
        SetBlocker(true);
        if (OnboardingDone)
        {
            DestroyGuide();
            return;
        }
        // Back after a cancelled question: the copies cover the panel's own controls again.
        if (_sectionClone != null)
            _section?.SetActive(false);
        if (_buttonClone != null)
            _button?.SetActive(false);
    }

    protected override void OnDisable()
    {
        SetDarkOverlay(false);
        _section?.SetActive(true);
        _button?.SetActive(true);
    }

    /// <summary>Called on every refresh of the equipment panel while onboarding runs.</summary>
    public void Setup(SceneObject? section, SceneObject? button, IReadOnlyList<PriceSlotUI?> prices)
    {
        if (SceneObject.IsDestroyed)
            return;
        SetDarkOverlay(true);
        _section = section;
        _button = button;
        if (section != null && (_sectionClone == null || _sectionClone.IsDestroyed))
        {
            SortAboveHost(15);
            section.SetActive(true);
            _sectionClone = Clone(section);
            // The button has a copy of its own.
            if (button != null && _sectionClone.Transform.Find(button.Name) is { } inner)
                inner.SceneObject.SetActive(false);
            section.SetActive(false);
        }
        if (_sectionClone != null)
            CopyCost(prices);
        if (button != null && (_buttonClone == null || _buttonClone.IsDestroyed))
        {
            button.SetActive(false);
            _buttonClone = Clone(button);
            Pulse(_buttonClone);
            if (_buttonClone.GetComponent<UIButton>() is { } pressed)
            {
                pressed.Interactable = true;
                // Only the guide answers the copy: the real button asks the question once the guide steps aside.
                pressed.OnClick.RemoveAllListeners();
                pressed.OnClick.AddListener(OnClonePressed);
            }
            Frame(_buttonClone, smooth: true, FrameOrder);
        }
    }

    private void CopyCost(IReadOnlyList<PriceSlotUI?> prices)
    {
        var cells = _sectionClone!.GetComponentsInChildren<PriceSlotUI>(includeInactive: true).ToArray();
        foreach (var cell in cells)
            cell.SceneObject.SetActive(false);
        for (var i = 0; i < prices.Count && i < cells.Length; i++)
        {
            if (prices[i] is { SceneObject.ActiveSelf: true } own && own.GetAmount() is { } amount)
            {
                cells[i].Setup(amount);
                cells[i].SceneObject.SetActive(true);
            }
        }
    }

    public void OnClonePressed()
    {
        if (!_listeningOpen)
        {
            _listeningOpen = true;
            PopupManager.OnPopupOpened += OnPopupOpened;
            ContextPopupUI.OnPopupOpened += OnPopupOpened;
        }
        if (!_listeningClose)
        {
            _listeningClose = true;
            PopupManager.OnPopupClosed += OnPopupClosed;
            ContextPopupUI.OnPopupClosed += OnContextPopupClosed;
        }
        if (!_listeningEquipment)
        {
            _listeningEquipment = true;
            EquipmentInventoryData.OnEquipmentChanged += OnEquipmentChanged;
        }
        _section?.SetActive(true);
        _button?.SetActive(true);
        SceneObject.SetActive(false);
    }

    private void OnPopupOpened()
    {
        if (!_listeningOpen)
            return;
        _listeningOpen = false;
        PopupManager.OnPopupOpened -= OnPopupOpened;
        ContextPopupUI.OnPopupOpened -= OnPopupOpened;
    }

    private void StopClosed()
    {
        if (!_listeningClose)
            return;
        _listeningClose = false;
        PopupManager.OnPopupClosed -= OnPopupClosed;
        ContextPopupUI.OnPopupClosed -= OnContextPopupClosed;
    }

    private void OnPopupClosed(PopupResultVO result)
    {
        StopClosed();
        if (result.Button != PopupButtonType.OK && Live.IsAlive(this))
            SceneObject.SetActive(true);
    }

    private void OnContextPopupClosed()
    {
        Debug.Log("Context popup closed");
        StopClosed();
        if (Live.IsAlive(this) && !SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    private void OnEquipmentChanged()
    {
        Unsubscribe();
        GlobalDispatcher.Instance?.StartRoutine(FollowUp());
        UIManager.Instance?.Close(UIType.CharacterInspectPanel);
    }

    /// <summary>Reopens the sheet at the next starter item, or advances; the advance is asked again every half second while it fails.</summary>
    public static IEnumerator FollowUp()
    {
        // The host runs the first step at once: the sheet is closed only after that.
        yield return null;
        while (UIManager.Instance is { } screens && screens.IsOpen(UIType.LootInspectPanel))
            yield return null;
        if (UIManager.Instance is not { } manager || CharacterData.Instance is not { } hero)
            yield break;
        var entity = hero.GetPlayerAsEntity();
        var slot = UpgradeableSlot(entity);
        if (slot != EquipmentSlotEnum.None)
        {
            manager.Open(UIType.CharacterInspectPanel, UIType.Triggered,
                new EntityUIDataVO(entity, CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT, slot, UIType.None));
            yield break;
        }
        // Giving up here would leave the step stuck until the scene loads again.
        while (!OnboardingContentLoader.IsDone && !OnboardingContentLoader.Next())
            yield return Wait.Seconds(RetrySeconds);
    }

    private void Unsubscribe()
    {
        OnPopupOpened();
        StopClosed();
        if (_listeningEquipment)
        {
            _listeningEquipment = false;
            EquipmentInventoryData.OnEquipmentChanged -= OnEquipmentChanged;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _section?.SetActive(true);
        _button?.SetActive(true);
        base.OnDestroy();
    }
}
