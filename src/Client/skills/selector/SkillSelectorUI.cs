using Engine.Scenes;

namespace Zaph.SkillBook;

/// <summary>
/// The skill selector tab: three stages, each revealed by the choice before it, and the button that
/// equips the three chosen skills once the last stage has one.
/// </summary>
public sealed partial class SkillSelectorUI : Component
{
    public SkillSelectorTier1? tier1;
    public SkillSelectorTier2? tier2;
    public SkillSelectorTier3? tier3;
    public EquipGuidedSkills? equipBtn;

    protected override void Start()
    {
        base.Start();
        SkillSelectorTier1.OnTierSelected += OnTierSelected;
    }

    protected override void OnDestroy()
    {
        SkillSelectorTier1.OnTierSelected -= OnTierSelected;
        base.OnDestroy();
    }

    public void OnTierSelected(int tier, Zaph.Definitions.CommonID skillID)
    {
        switch (tier)
        {
            case 1:
                Reveal(tier2);
                break;
            case 2:
                Reveal(tier3);
                break;
            case 3:
                equipBtn?.SceneObject.SetActive(true);
                break;
        }
    }

    // A stage hidden by a restore kept the list of the choices made before it: it lists anew for this one.
    private static void Reveal(SkillSelectorTier1? stage)
    {
        if (stage == null)
            return;
        stage.SceneObject.SetActive(true);
        stage.Restore();
    }

    public void Restore(int tier)
    {
        switch (tier)
        {
            case 3:
                tier3?.Restore();
                Hide(equipBtn);
                break;
            case 2:
                tier3?.Restore();
                Hide(tier3);
                Hide(equipBtn);
                tier2?.Restore();
                break;
            case 1:
                tier3?.Restore();
                Hide(tier3);
                tier2?.Restore();
                Hide(tier2);
                Hide(equipBtn);
                tier1?.Restore();
                break;
        }
    }

    private static void Hide(Component? part) => part?.SceneObject.SetActive(false);
}
