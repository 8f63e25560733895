/*
 * Asks the player to confirm a test purchase in a question popup and hands the outcome to the
 * caller's callback as true or false.
 */
using Engine.Platform.Purchases;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The local test store's purchase dialog: it says plainly that no money is taken.</summary>
public static class TestStoreDialog
{
    public const string Title = "Test store";

    public static void Ask(StoreProduct product, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(answer);
        // A missing definition or an empty name falls back to the product id, so the question
        // still names something.
        var name = DynamicIAPDefinitionListSO.Instance?.GetDefinition(product.Id, false)?.Name is { Length: > 0 } n ? n : product.Id;
        var text = "Buy " + RichTextEscape.Escape(name) + " for " + product.LocalizedPriceString + "?\n\nThis is the local test store: no money is taken and no app store is asked.";
        var question = UIManager.OpenPopup(GamePopupSettings.Question(text, Title, "Buy", "Cancel"));
        // Only the OK button counts as a yes; another button, a null result or a failed popup
        // answers false.
        question.OnSuccess += result => answer(result?.Button == PopupButtonType.OK);
        question.OnFail += (_, _) => answer(false);
    }
}
