/*
 * Draws one potion category as a row and reports a click on it through a static event that carries
 * the category. Setup has to run first, because OnClick and UpdateNotification both read the
 * category it stores. The event is shared by all rows, so a listener subscribes once and must
 * unsubscribe itself.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>One potion category of the crafting panel: its book in the category colour, name, description and badge.</summary>
public sealed class CategoryItemUI : Component
{
    public UIImage? bookImage;
    public UIText? title;
    public UIText? description;
    public NotificationHighlighter? badge;

    public PotionCategoriesDefinitionSO.PotionCategories category;

    public static event Action<PotionCategoriesDefinitionSO.PotionCategories>? OnCategoyClicked;

    static CategoryItemUI() => ProcessState.Enrol(nameof(CategoryItemUI), static () => OnCategoyClicked = ProcessState.Kept(OnCategoyClicked),
        static () => ProcessState.Listeners((nameof(OnCategoyClicked), OnCategoyClicked)));

    public void Setup(PotionCategoriesDefinitionSO.PotionCategories value)
    {
        category = value;
        if (badge != null)
            badge.enabled = false;
        // Without a definition the row ends here with its category stored and its badge off, but
        // not activated, so a clone of an inactive template stays hidden.
        var so = PotionCategoriesDefinitionSO.Instance?.Categories.Find(c => c != null && c.Category == value);
        if (so == null)
            return;
        if (title != null)
            title.Text = value.ToLocalizedString();
        if (description != null)
        {
            // Expertise is described by the primary attribute of the character's class; other
            // categories use their localization term, else the plain description, else empty text.
            description.Text = value == PotionCategoriesDefinitionSO.PotionCategories.Expertise
                ? StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(CharacterData.Instance.CharClass))
                : LocalizationManager.Localize(so.DescriptionLoclized ?? so.Description ?? string.Empty);
        }
        if (bookImage != null)
            bookImage.Color = so.Color;
        SceneObject.Name = value.ToString();
        SceneObject.SetActive(true);
        UpdateNotification();
    }

    public void OnClick() => OnCategoyClicked?.Invoke(category);

    public void UpdateNotification()
    {
        if (badge != null)
            badge.enabled = Zaph.Services.NotificationHelper.IsAnyPotionRecipeLocked(category);
    }
}
