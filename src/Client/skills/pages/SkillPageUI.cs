/*
 * Fills one page with skill cells copied from an inactive template. AddSkill also records each id,
 * and IsAnySkillsLocked reads that record to tell the strip whether to mark the page. Clear resets
 * the cells, the record and the count together.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>One page of the library: its skills as cells, the first ones on the top row, the rest below.</summary>
public abstract class SkillPageUI : Component
{
    public SceneObject? slotTemplate;
    public Transform? top;
    public Transform? bottom;

    private readonly List<CommonID> _addedSkills = new();

    public int skillsAdded { get; private set; }

    public IReadOnlyList<CommonID> addedSkills => _addedSkills;

    /// <summary>How many cells the top row takes.</summary>
    protected abstract int TopRow { get; }

    public void AddSkill(SynergyDefinitionSO definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (slotTemplate == null)
            return;
        // With a TopRow of 3, the first three skills go on top and the fourth and later ones
        // below.
        var row = skillsAdded < TopRow ? top : bottom;
        if (row == null)
            return;
        var copy = SceneObject.Instantiate(slotTemplate, row);
        copy.SetActive(true);
        var slot = copy.GetComponent<SkillSlotComponentUI>()!;
        slot.SkillID = definition.ID;
        slot.ParentUI = UIType.SkillsPanel;
        _addedSkills.Add(definition.ID);
        skillsAdded++;
    }

    public void Clear()
    {
        foreach (var row in (ReadOnlySpan<Transform?>)[top, bottom])
        {
            if (row == null)
                continue;
            // Counts down because each removal would shift the later children and make an upward
            // loop skip some.
            for (var i = row.ChildCount - 1; i >= 0; i--)
                SceneObject.DestroyImmediate(row.GetChild(i).SceneObject);
        }
        _addedSkills.Clear();
        skillsAdded = 0;
    }

    public bool IsAnySkillsLocked() => ClassSkillFilter.AnyLocked(_addedSkills);
}
