using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>
/// The outline of the hero class a rune asks for, filled in the colour of the rune's tier; glowing while
/// the rune is held. An empty socket shows the hero's own class without a tier colour.
/// </summary>
public sealed partial class RuneClassShapesUI : Component
{
    public SceneObject? hunterRune;
    public SceneObject? warriorRune;
    public SceneObject? mageRune;
    public SceneObject? rogueRune;
    public UIImage? hunterGlow;
    public UIImage? warriorGlow;
    public UIImage? mageGlow;
    public UIImage? rogueGlow;
    public UIImage? hunterTierColor;
    public UIImage? warriorTierColor;
    public UIImage? mageTierColor;
    public UIImage? rogueTierColor;

    private bool _selected;
    private int _tier = -1;

    /// <summary>The glow shows.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            foreach (var glow in (ReadOnlySpan<UIImage?>)[hunterGlow, warriorGlow, mageGlow, rogueGlow])
            {
                if (glow != null)
                    glow.Enabled = value;
            }
        }
    }

    /// <summary>The tier whose colour fills the outline: 1 to 5, -1 for none (transparent); anything else shows magenta.</summary>
    public int Tier
    {
        get => _tier;
        set
        {
            if (value == _tier)
                return;
            _tier = value;
            var color = RuneDefinitionSO.GetTierColor(value);
            foreach (var image in (ReadOnlySpan<UIImage?>)[hunterTierColor, warriorTierColor, mageTierColor, rogueTierColor])
            {
                if (image != null)
                    image.Color = color;
            }
        }
    }

    /// <summary>The class whose outline shows; none for a class other than the four.</summary>
    public CommonID ShownClass { get; private set; }

    public void Setup(CommonID classID, int tier)
    {
        hunterRune?.SetActive(classID == Classes.Hunter);
        warriorRune?.SetActive(classID == Classes.Warrior);
        mageRune?.SetActive(classID == Classes.Mage);
        rogueRune?.SetActive(classID == Classes.Rogue);
        ShownClass = classID == Classes.Hunter || classID == Classes.Warrior || classID == Classes.Mage || classID == Classes.Rogue ? classID : default;
        Selected = false;
        Tier = tier;
    }

    public static Vector4 GetColor(int tier) => RuneDefinitionSO.GetTierColor(tier);
}
