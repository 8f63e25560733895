using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// One stage of the skill selector: a list of the tier's skills to drag from and a drop area that takes
/// one of them. The first stage lists the tier-1 skills; its derived stages list those that combine with
/// the earlier choices.
/// </summary>
public class SkillSelectorTier1 : Component
{
    public SynergyListItemUI? synTemplate;
    public SkillSelectorTier1Slot? skillSelectorTierSlot;
    public ButtonTween? restoreTier;
    public UIRect? draggedSkillParentArea;
    public Transform? synTemplateParent;
    public int thisTier;

    private bool _listening = true;
    private bool _subscribed;

    static SkillSelectorTier1() => ProcessState.Enrol(nameof(SkillSelectorTier1), static () => OnTierSelected = ProcessState.Kept(OnTierSelected),
        static () => ProcessState.Listeners((nameof(OnTierSelected), OnTierSelected)));

    /// <summary>Raised when a stage takes a skill: its tier and the skill.</summary>
    public static event Action<int, CommonID>? OnTierSelected;

    protected override void Start()
    {
        base.Start();
        restoreTier?.SceneObject.SetActive(false);
        synTemplate?.SceneObject.SetActive(false);
        ClearSlot();
        ClearList();
        FillList();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe(_listening);
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        base.OnDisable();
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed)
            return;
        _subscribed = on;
        if (on)
            SkillItemComponentUI.OnEndDragging += OnEndDragging;
        else
            SkillItemComponentUI.OnEndDragging -= OnEndDragging;
    }

    /// <summary>The skill a stage before this one took; 0 when none.</summary>
    protected static CommonID Chosen(SkillSelectorTier1Slot? slot) => slot?.SkillID ?? default;

    /// <summary>Adds the rows of one base skill of this stage's tier.</summary>
    public virtual void CreateSynergy(SynergyDefinitionSO definition)
    {
        if (definition.Tier != thisTier || synTemplate == null || synTemplateParent == null)
            return;
        Row<SynergyListItemUI>(synTemplate, definition.ID);
    }

    /// <summary>A copy of a cell template in the list, showing the skill, draggable.</summary>
    protected T Row<T>(SynergyListItemUI template, CommonID skillID) where T : SynergyListItemUI
    {
        var copy = SceneObject.Instantiate(template.SceneObject, synTemplateParent);
        var row = copy.GetComponent<T>()!;
        row.Setup(skillID);
        row.SetDragable(true);
        copy.SetActive(true);
        return row;
    }

    public void ClearSlot()
    {
        if (draggedSkillParentArea == null)
            return;
        var area = draggedSkillParentArea.Transform;
        for (var i = area.ChildCount - 1; i >= 0; i--)
            area.GetChild(i).Destroy();
    }

    public void ClearList()
    {
        if (synTemplateParent == null)
            return;
        var keep = thisTier > 2 ? 1 : 0;
        for (var i = synTemplateParent.ChildCount - 1; i > keep; i--)
            synTemplateParent.GetChild(i).Destroy();
    }

    public void FillList()
    {
        if (SkillDefinitionListSO.Instance is not { } list)
            return;
        foreach (var skill in list.GetAllBaseSkills())
        {
            if (ClassSkillFilter.Passes(skill) && skill.ID.Type != CommonTypes.PassiveSkill)
                CreateSynergy(skill);
        }
    }

    /// <summary>Back to listening: the list again, the slot empty, the restore button hidden.</summary>
    public void Restore()
    {
        _listening = true;
        Subscribe(Enabled && SceneObject.ActiveInHierarchy);
        ClearSlot();
        ClearList();
        FillList();
        skillSelectorTierSlot?.Restore();
        synTemplateParent?.SceneObject.SetActive(true);
        restoreTier?.SceneObject.SetActive(false);
    }

    /// <summary>The restore button: undoes this stage and every later one.</summary>
    public void OnRestoreClicked() => GetComponentInParent<SkillSelectorUI>()?.Restore(thisTier);

    public static bool IsItemInCombatSlot(SkillItemComponentUI item, PointerEventData pointer, UIRect? area) =>
        area != null && !area.IsDestroyed && area.ContainsScreenPoint(pointer.Position);

    private void OnEndDragging(SkillItemComponentUI item, PointerEventData pointer)
    {
        if (!IsItemInCombatSlot(item, pointer, draggedSkillParentArea))
        {
            item.RestoreSkill();
            return;
        }
        var skillID = item.SkillID;
        item.SetDragable(false);
        _listening = false;
        Subscribe(false);
        synTemplateParent?.SceneObject.SetActive(false);
        restoreTier?.SceneObject.SetActive(true);
        skillSelectorTierSlot?.SetSkill(skillID);
        OnTierSelected?.Invoke(thisTier, skillID);
        item.SetParent(draggedSkillParentArea!.Transform, UIType.None);
    }
}
