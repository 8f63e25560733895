using Engine.Scenes;

namespace Zaph.SkillBook;

/// <summary>One star of a rune: six looks, from empty to full in fifths; any other fill shows none.</summary>
public sealed partial class RuneStarComponentUI : Component
{
    /// <summary>The looks of the fills 0 to 5, in that order.</summary>
    public SceneObject?[] stars = new SceneObject?[5];

    /// <summary>The fill last shown; -1 for none.</summary>
    public int Shown { get; private set; } = -1;

    public void Setup(int starProgress)
    {
        Shown = starProgress is >= 0 and <= 5 ? starProgress : -1;
        for (var k = 0; k < stars.Length; k++)
            stars[k]?.SetActive(k == starProgress);
    }
}
