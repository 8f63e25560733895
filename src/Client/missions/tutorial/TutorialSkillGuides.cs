using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>The skill library's guides: they wait for the library to be filled and point at the first skill.</summary>
public abstract class TutorialSkillGuide : TutorialGuideUI
{
    public SkillLibraryUI? library;

    private bool _listening;

    /// <summary>The skill the guides point at; the onboarding steps decide, tests set their own.</summary>
    public static Func<CommonID> FirstSkill { get; set; } = OnboardingContentLoader.GetFirstSkill;

    static TutorialSkillGuide() => Engine.Hosting.ProcessState.Enrol(nameof(TutorialSkillGuide), static () => FirstSkill = OnboardingContentLoader.GetFirstSkill);

    protected override void Awake()
    {
        if (OnboardingDone)
        {
            DestroyGuide();
            return;
        }
        _listening = true;
        SkillLibraryUI.OnLibraryFilled += OnLibraryFilled;
    }

    private void OnLibraryFilled()
    {
        if (!Live.IsAlive(this) || !SceneObject.ActiveInHierarchy)
            return;
        StopListening();
        StartRoutine(Copy());
    }

    /// <summary>One frame, then the removal check; false when the guide went.</summary>
    protected bool RemovedWhenDone()
    {
        if (!OnboardingDone)
            return false;
        DestroyGuide();
        return true;
    }

    protected abstract IEnumerator Copy();

    protected static IEnumerator WaitForUnlock(CommonID skill)
    {
        while (SkillInventoryData.IsSkillLocked(skill))
            yield return null;
    }

    /// <summary>Marks a copied slot as the combat slot it stands for.</summary>
    protected static void AsCombatSlot(SceneObject clone, SkillSlotComponentUI of)
    {
        if (clone.GetComponent<SkillSlotComponentUI>() is { } slot)
        {
            slot.CombatSlot = true;
            slot.SlotID = of.SlotID;
        }
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        SkillLibraryUI.OnLibraryFilled -= OnLibraryFilled;
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}

/// <summary>
/// Steps 9 and 11: copies of the first skill's library cell and of every combat slot of the open tab, so that
/// dropping the skill on a copy equips it; the step advances once the hero's skill slots change.
/// </summary>
public sealed class TutorialEquipSkill : TutorialSkillGuide
{
    public const float AdvanceDelay = 0.5f;

    /// <summary>Where the combat-slot copies go; the library takes drops there while onboarding runs.</summary>
    public Transform? CombatSlotsParent;

    public SceneObject? text;

    private readonly List<SkillSlotComponentUI> _hidden = new();
    private SceneObject? _skillClone;
    private bool _listeningSlots;

    public SceneObject? SkillClone => _skillClone;

    protected override void OnEnable()
    {
        SetBlocker(false);
        text?.SetActive(false);
    }

    protected override IEnumerator Copy()
    {
        yield return null;
        if (RemovedWhenDone() || _skillClone != null || library == null)
            yield break;
        var skill = FirstSkill();
        yield return WaitForUnlock(skill);
        while (UIManager.Instance is { } screens && screens.IsOpen(UIType.GenericRewardPanel))
            yield return null;
        if (library == null || library.GetSkillSlot(skill) is not { } own)
            yield break;
        _skillClone = Clone(own.SceneObject);
        if (_skillClone.GetComponent<SkillSlotComponentUI>() is { } copy)
        {
            copy.SkillID = skill;
            if (copy.GetSkill() is { } item)
                item.SkillID = skill;
        }
        Pulse(_skillClone);
        Frame(_skillClone, smoothSquare);
        Hide(own);
        if (CombatSlotsParent != null)
        {
            // The drop area of the copies lies where the tab's own combat area is.
            PlaceOver(CombatSlotsParent, library.CombatArea);
            foreach (var slot in library.GetCombatSlots() ?? [])
            {
                var clone = Clone(slot.SceneObject, CombatSlotsParent);
                AsCombatSlot(clone, slot);
                Frame(clone, smoothSquare);
                Pulse(clone);
                Hide(slot);
            }
        }
        SetBlocker(true);
        text?.SetActive(true);
        _listeningSlots = true;
        SkillInventoryData.OnSkillSlotsUpdated += OnSkillSlotsUpdated;
    }

    private void Hide(SkillSlotComponentUI slot)
    {
        _hidden.Add(slot);
        slot.SceneObject.SetActive(false);
    }

    private void OnSkillSlotsUpdated(SkillSlotDTO[] _)
    {
        StopSlots();
        if (Live.IsAlive(this))
            StartRoutine(Equipped());
    }

    private IEnumerator Equipped()
    {
        while (true)
        {
            yield return Wait.Seconds(AdvanceDelay);
            if (OnboardingContentLoader.Next())
                break;
        }
        if (!Live.IsAlive(this))
            yield break;
        ShowOwn();
        DestroyGuide();
    }

    private void ShowOwn()
    {
        foreach (var slot in _hidden)
        {
            if (Live.IsAlive(slot))
                slot.SceneObject.SetActive(true);
        }
        _hidden.Clear();
    }

    private void StopSlots()
    {
        if (!_listeningSlots)
            return;
        _listeningSlots = false;
        SkillInventoryData.OnSkillSlotsUpdated -= OnSkillSlotsUpdated;
    }

    protected override void OnDestroy()
    {
        StopSlots();
        ShowOwn();
        base.OnDestroy();
    }
}

/// <summary>A copy of the first combat slot of the open tab while it is empty; a press on it hands back the slot itself.</summary>
public sealed class TutorialSelectSkillSlot : TutorialSkillGuide
{
    private SkillSlotComponentUI? _own;

    public SceneObject? SlotClone { get; private set; }

    protected override void OnEnable() => SetBlocker(false);

    protected override IEnumerator Copy()
    {
        yield return null;
        if (RemovedWhenDone() || SlotClone != null || library == null)
            yield break;
        yield return WaitForUnlock(FirstSkill());
        if (library == null || library.GetFirstCombatSlot() is not { } own)
            yield break;
        var clone = Clone(own.SceneObject);
        SlotClone = clone;
        if (clone.GetComponent<SkillSlotComponentUI>() is { } copy && copy.HasSkill())
        {
            DestroyGuide();
            yield break;
        }
        AsCombatSlot(clone, own);
        Frame(clone, smoothSquare);
        Pulse(clone);
        _own = own;
        own.SceneObject.SetActive(false);
        SetBlocker(true);
        // A press surface of the guide's own over the copy: the slot's button takes no press while the slot is empty.
        var press = UIBuilder.For(clone).Child("Press").Stretch().Image(new System.Numerics.Vector4(0f, 0f, 0f, 0f)).Button(OnPressed);
        PressTarget = press.Get<UIButton>();
    }

    /// <summary>What takes the press on the copy.</summary>
    public UIButton? PressTarget { get; private set; }

    public void OnPressed()
    {
        SceneObject.SetActive(false);
        if (_own != null)
            _own.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_own is { IsDestroyed: false })
            _own.SceneObject.SetActive(true);
        base.OnDestroy();
    }
}

/// <summary>A copy of the first skill's library cell while that skill is locked; the skill's unlock removes it.</summary>
public sealed class TutorialUnlockSkill : TutorialSkillGuide
{
    private SkillSlotComponentUI? _own;
    private CommonID _skill;
    private bool _listeningUnlock;

    public SceneObject? SkillClone { get; private set; }

    protected override void OnEnable() => SetBlocker(true);

    protected override IEnumerator Copy()
    {
        yield return null;
        if (RemovedWhenDone() || SkillClone != null || library == null)
            yield break;
        _skill = FirstSkill();
        if (!SkillInventoryData.IsSkillLocked(_skill))
        {
            DestroyGuide();
            yield break;
        }
        if (library.GetSkillSlot(_skill) is not { } own)
        {
            Debug.LogError("Slot is null for skill: " + _skill + " why!?!?!?");
            yield break;
        }
        var clone = Clone(own.SceneObject);
        SkillClone = clone;
        if (clone.GetComponent<SkillSlotComponentUI>()?.GetSkill() is { } item)
            item.SkillID = _skill;
        Pulse(clone);
        Frame(clone, smoothSquare);
        _own = own;
        own.SceneObject.SetActive(false);
        _listeningUnlock = true;
        SkillItemComponentUI.OnSkillUnlocked += OnSkillUnlocked;
    }

    private void OnSkillUnlocked(CommonID skill)
    {
        if (skill != _skill)
            return;
        if (_own != null)
            _own.SceneObject.SetActive(true);
        DestroyGuide();
    }

    protected override void OnDestroy()
    {
        if (_listeningUnlock)
            SkillItemComponentUI.OnSkillUnlocked -= OnSkillUnlocked;
        _listeningUnlock = false;
        if (_own is { IsDestroyed: false })
            _own.SceneObject.SetActive(true);
        base.OnDestroy();
    }
}
