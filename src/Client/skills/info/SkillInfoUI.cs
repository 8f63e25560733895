/*
 * Fills a compact skill view once, in Start, from the SkillInfoVO on the parent UIObjectData.
 * Start first hides the progress bar and the buff list, so that without data the view stays blank,
 * and then Fill turns on the parts the skill has. AddBuff clones the hidden template for a buff;
 * nothing removes the clones, so running Fill twice would list the buffs twice.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The compact view of a skill, from its screen's data: name, icon, level bar, buffs and description.</summary>
public sealed class SkillInfoUI : Component
{
    /// <summary>
    /// Hides the inherited Name, so within this class Name means the text element.
    /// </summary>
    public new UIText? Name;
    public UIText? Desc;
    public UIText? Level;
    public SkillBuffUI? skillBuffTemplate;
    public SkillArt? skillImage;
    public UIImage? skillProgress;

    private SceneObject? _progressParent;
    private SceneObject? _skillBuffsContainer;
    private SkillInfoVO? _skillInfoVO;

    protected override void Start()
    {
        base.Start();
        _progressParent = skillProgress?.Transform.Parent?.SceneObject;
        _skillBuffsContainer = skillBuffTemplate?.Transform.Parent?.SceneObject;
        _progressParent?.SetActive(false);
        _skillInfoVO = GetComponentInParent<UIObjectData>()?.Data as SkillInfoVO;
        if (Name != null)
            Name.Text = string.Empty;
        skillBuffTemplate?.SceneObject.SetActive(false);
        _skillBuffsContainer?.SetActive(false);
        if (_skillInfoVO is { } info)
            Fill(info);
    }

    private void Fill(SkillInfoVO info)
    {
        var definition = info.Definition;
        if (Name != null)
            Name.Text = DescriptionMarkers.Plain(definition?.Name);
        skillImage?.Show(info.SkillID);
        if (definition != null)
        {
            // Counts ids, not definitions: a buff without a definition still opens the container,
            // though AddBuff adds no row for it.
            _skillBuffsContainer?.SetActive(definition.DstBuffs.Count + definition.SrcBuffs.Count > 0);
            foreach (var buff in definition.DstBuffs.Concat(definition.SrcBuffs))
                AddBuff(buff);
        }
        var skill = info.SkillVO;
        if (Level != null)
            Level.Text = skill.SkillLevel > 0 ? skill.SkillLevel.ToString(CultureInfo.InvariantCulture) : "N/A";
        if (Desc != null)
            Desc.Text = DescriptionMarkers.Plain(skill.Desciption);
        // The bar measures progress of an owned skill, so for one not owned it stays hidden.
        if (!SkillInventoryData.Instance.Exists(info.SkillID))
            return;
        _progressParent?.SetActive(true);
        // The full bar is five levels per hero level: skill level 10 at hero level 4 gives 10 / 20
        // = 0.5. The lower bound of 5 keeps the divisor above zero at hero level 0.
        if (skillProgress != null)
            skillProgress.FillAmount = skill.SkillLevel / (float)Math.Max(5, 5 * SkillInfoBaseUI.HeroLevel());
    }

    private void AddBuff(CommonID id)
    {
        if (skillBuffTemplate == null || _skillBuffsContainer == null || BuffDefinitionListSO.Instance?.GetDefinition(id, true) is not { } buff)
            return;
        var copy = SceneObject.Instantiate(skillBuffTemplate.SceneObject, _skillBuffsContainer.Transform);
        // The copy is made from the template that Start deactivated, so it has to be switched on.
        copy.SetActive(true);
        var view = copy.GetComponent<SkillBuffUI>()!;
        if (view.BuffName != null)
            view.BuffName.Text = DescriptionMarkers.Plain(buff.Name);
        if (view.BuffDesc != null)
            view.BuffDesc.Text = DescriptionMarkers.Plain(buff.Desc);
    }
}
