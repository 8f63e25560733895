/*
 * Supplies the hero creation and heroes list screens with text keys, each a category and a name
 * joined by a slash, such as Error, Title, Button or UI. The members are constants, so the
 * compiler copies their values into the calling code: after a key changes, assemblies that use it
 * must be rebuilt to pick it up.
 */
namespace Zaph.Hero;

/// <summary>The terms of the hero creation and heroes list screens that the shared term list did not have.</summary>
public static class HeroTerms
{
    public const string HeroNameTaken = "Error/HERO_NAME_TAKEN";
    public const string FailedToCheckName = "Error/FAILED_TO_CHECK_HERO_NAME";
    public const string FailedToSetName = "Error/FAILED_TO_SET_ACCOUNT_NAME";
    public const string NoFreeHeroSlot = "Error/NO_FREE_HERO_SLOT";
    public const string FailedToSelectHero = "Error/FAILED_TO_SELECT_HERO";
    public const string CreateHeroTitle = "Title/CREATE_HERO";
    public const string HeroesTitle = "Title/HEROES";
    public const string CreateButton = "Button/CREATE_HERO";
    public const string SelectButton = "Button/SELECT_HERO";
    public const string DeleteButton = "Button/DELETE_HERO";
    public const string InUse = "UI/HERO_IN_USE";
    public const string EmptySlot = "UI/EMPTY_HERO_SLOT";
    public const string EmptySlotHint = "UI/EMPTY_HERO_SLOT_HINT";
    public const string UnlockSlot = "UI/UNLOCK_HERO_SLOT";
    public const string UnlockSlotHint = "UI/UNLOCK_HERO_SLOT_HINT";
    public const string ChooseClass = "UI/CHOOSE_CLASS";
}
