using System.Numerics;

namespace Zaph.Definitions;

/// <summary>The colour and description the crafting screen shows for one potion category.</summary>
public sealed class PotionCategorySO
{
    public PotionCategoriesDefinitionSO.PotionCategories Category;

    /// <summary>Red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 Color;

    public string? Description;
    public string? DescriptionLoclized;

    public PotionCategorySO()
    {
    }

    public PotionCategorySO(PotionCategoriesDefinitionSO.PotionCategories category, Vector4 color)
    {
        Category = category;
        Color = color;
    }
}
