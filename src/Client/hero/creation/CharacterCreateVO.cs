using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The open data of hero creation: which part the panel shows, and whether onboarding opened it.</summary>
public sealed class CharacterCreateVO : IUIObjectDataVO
{
    public enum CreationStep
    {
        NAME = 0,
        CLASS = 1,
        BOTH = 2,
    }

    public CharacterCreateVO(CreationStep step, bool fromOnboarding)
    {
        this.step = step;
        this.fromOnboarding = fromOnboarding;
    }

    public readonly CreationStep step;
    public readonly bool fromOnboarding;
}
