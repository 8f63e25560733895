/*
 * Builds the callout panel's template from the Phrases table, one row per entry in table order.
 * BuildTemplate makes the card and its scrolling column, then BuildPhrase gives each row a button,
 * its visuals and a CalloutPhraseButton carrying the entry's term, kind and season. The table
 * holds every phrase whatever the date or situation; it is CalloutPhraseButton that removes the
 * unsuitable rows in Awake and puts the translated text in the label in Start.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;
using Type = Zaph.Social.CalloutPhraseButton.CalloutType;

namespace Zaph.Social;

public sealed partial class CalloutPanelUI
{
    public const float PhraseHeight = 96;

    /// <summary>The phrases of the panel in their order: term, kind and, for seasonal ones, the first and last day.</summary>
    public static readonly (string Term, Type Type, (int Month, int Day) From, (int Month, int Day) To)[] Phrases =
    {
        ("Callouts/CALLOUT_PHRASE_0001", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0005", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0009", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0003", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0004", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0008", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0010", Type.COMBAT, default, default),
        ("Callouts/CALLOUT_PHRASE_0011", Type.REGULAR, default, default),
        ("Callouts/CALLOUT_PHRASE_0012", Type.REGULAR, default, default),
        ("Callouts/CALLOUT_PHRASE_0002", Type.REGULAR, default, default),
        ("Callouts/CALLOUT_PHRASE_0006", Type.REGULAR, default, default),
        ("Callouts/CALLOUT_PHRASE_0007", Type.EMOTE, default, default),
        ("Callouts/CALLOUT_PHRASE_0013", Type.EMOTE, default, default),
        ("Callouts/CALLOUT_PHRASE_0014", Type.EMOTE, default, default),
        ("Callouts/CALLOUT_PHRASE_0015", Type.SEASONAL, (10, 25), (11, 5)),
        ("Callouts/CALLOUT_PHRASE_0016", Type.SEASONAL, (12, 1), (12, 26)),
        ("Callouts/CALLOUT_PHRASE_0017", Type.SEASONAL, (12, 27), (1, 6)),
    };

    /// <summary>The panel: the shared card with one button per phrase in a scrolling column.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.CalloutPanel, LocalizationManager.Localize("Callouts"), top: 160, bottom: 96);
        root.Add<CalloutPanelUI>();
        body.Child("List").Stretch().ScrollView(new Vector4(0, 0, 0, 0), out var content, spacing: 12);
        foreach (var (term, type, from, to) in Phrases)
            BuildPhrase(content, term, type, from, to);
    }

    private static void BuildPhrase(UIBuilder column, string term, Type type, (int Month, int Day) from, (int Month, int Day) to)
    {
        // The row is named after the part of the term behind the last slash, such as
        // CALLOUT_PHRASE_0001; a term without a slash is used whole, as -1 + 1 gives 0. Its image
        // is fully transparent and there to take the presses, which is why the back, the mark and
        // the label below turn RaycastTarget off.
        var row = column.Child(term[(term.LastIndexOf('/') + 1)..]).LayoutElement(preferredHeight: PhraseHeight).Image(new Vector4(0, 0, 0, 0));
        var button = row.Add<ButtonTween>();
        var content = row.Child("Content").Stretch();
        // The tween gets Content, which holds all that is visible, and not the row itself, whose
        // size belongs to the column's layout.
        button.tweeningContent = content.Object.Transform;
        var back = content.Child("Back").Stretch().Rounded(type == Type.SEASONAL ? UIKitColors.Secondary : UIKitColors.PanelDeep);
        back.Get<UIImage>().RaycastTarget = false;
        button.TargetGraphic = back.Get<UIImage>();
        content.Child("Mark", m => m.Place(TextAnchor.MiddleLeft, 40, 40, 24, 0).Glyph(UIArtKit.Circle, Mark(type)).Get<UIImage>().RaycastTarget = false);
        // The raw term is only a first filling and stays visible if the phrase has no translation.
        // The left inset of 84 clears the mark, which ends at 24 + 40 = 64.
        var label = content.Child("Text").Stretch(84, 4, 24, 4).Text(term, UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft).Get<UIText>();
        label.RaycastTarget = false;
        label.RichText = true;
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        var phrase = row.Add<CalloutPhraseButton>();
        phrase.phrase = term;
        phrase.text = label;
        // Awake of CalloutPhraseButton reads the kind and the season, so they must be set by the
        // time it runs. A season may cross the year's end: from (12, 27) to (1, 6) is compared as
        // 1227 and 106, so 31 December (1231) and 3 January (103) are in and 7 January (107) is
        // out. The other kinds carry (0, 0), which is not looked at for them.
        phrase.calloutType = type;
        (phrase.seasonStartMonth, phrase.seasonStartDay) = from;
        (phrase.seasonEndMonth, phrase.seasonEndDay) = to;
        button.OnClick.AddListener(phrase.OnClick);
    }

    // The kind's colour: red in a fight, blue out of one, gold for emotes, white for the season's.
    private static Vector4 Mark(Type type) => type switch
    {
        Type.COMBAT => UIKitColors.Negative,
        Type.REGULAR => UIKitColors.Secondary,
        Type.EMOTE => UIKitColors.Primary,
        _ => UIKitColors.Text,
    };
}
