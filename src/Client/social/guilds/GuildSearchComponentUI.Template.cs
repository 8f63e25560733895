/*
 * Builds the guild search panel and connects it to the component: a search field with its button,
 * a scrolling result list, a hidden empty notice and the row that results are copied from. Both
 * the field's submit and the button end in OnSearch.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildSearchComponentUI
{
    public const float RowHeight = 112;
    public const float ListTop = 152;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = GuildFormComponentUI.Panel(root, UIType.GuildSearchComponentUI, "Guilds", top: 48, bottom: 32);
        var ui = root.Add<GuildSearchComponentUI>();

        var field = K.Field(body, "Search", L("Search by name"), L("Guild name"), 0);
        var box = field.SceneObject.GetComponent<UIRect>()!;
        // Pulling the field's right edge in by 200 leaves room for the button, 184 wide, and a gap
        // of 16.
        box.OffsetMax = box.OffsetMax with { X = -200 };
        field.OnSubmit.AddListener(ui.OnSearch);
        ui.searchField = field;
        body.Child("SearchButton").Place(TextAnchor.UpperRight, 184, K.FieldHeight, 0, -36)
            .KitButton(L("Search"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnSearchButton);

        var list = body.Child("List").Stretch(0, 0, 0, ListTop);
        list.ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.resultContainer = content.Object.Transform;
        var none = body.Child("NoResults").Band(120, offset: ListTop + 40).Text(L("No guilds found."), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter);
        none.Get<UIText>().RaycastTarget = false;
        ui.noResultsText = none.Get<UIText>();
        none.Object.SetActive(false);
        // The template row hangs under the panel body rather than the list content, so ClearRows,
        // which empties the content, doesn't destroy it.
        ui.rowTemplate = GuildItemUITemplate.Build(body, RowHeight);
    }

    /// <summary>The search button searches for what the field holds.</summary>
    public void OnSearchButton() => OnSearch(searchField?.Text ?? string.Empty);
}
