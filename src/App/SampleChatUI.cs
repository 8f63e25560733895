/*
 * Builds and runs a self-contained chat screen whose messages live only in memory. Register hands
 * Build to the template catalog; Build lays out the card and stores the tab bar, message text and
 * input field on the component, and Start then connects them. A tab selection goes through OnTab
 * to ShowMessages, while Enter and the button both go through Send, which appends to the selected
 * channel's list and redraws it. The tab index ties everything together, as it also picks the list
 * in _history.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace App;

/// <summary>
/// A chat-style screen for window tests of the tab bar and the chat text field, opened with
/// --open-screen ChatPopup while the client has no chat screen of its own: three channel tabs, the
/// channel's messages and an input bar that sends on Enter or with its button.
/// </summary>
public sealed class SampleChatUI : Component
{
    public const int MessageLimit = 120;

    /// <summary>
    /// The order must match _history, entry for entry: "Guild" is tab 1 and shows _history[1]. A
    /// new channel needs a list at the same position.
    /// </summary>
    private static readonly string[] _channels = { "World", "Guild", "Party" };

    public TabBarComponentInitializer? tabs;
    public MobileInputField? input;
    public UIText? messages;

    /// <summary>
    /// Held per instance, so sent lines last as long as this component and a new one starts again
    /// from these samples.
    /// </summary>
    private readonly List<string>[] _history =
    {
        new() { "Mira: Anyone up for the ruins tonight?", "Odo: Bring potions, the gate hits hard.", "Sven: Selling two iron swords.", "Mira: Meet at the old well." },
        new() { "Tarn: Gym battle at nine, all hands please.", "Kesh: I can take the left flank.", "Tarn: Thanks, bring the banner." },
        new() { "Lia: Ready when you are.", "Bo: One minute, fixing my gear." },
    };

    /// <summary>Registers the sample under <see cref="UIType.ChatPopup"/> unless a real chat is registered.</summary>
    public static void Register()
    {
        // The first registration wins, so another chat screen has to be registered before this
        // call to take precedence.
        if (!UITemplateCatalog.IsRegistered(UIType.ChatPopup))
            UITemplateCatalog.Register(UIType.ChatPopup, Build);
    }

    protected override void Start()
    {
        if (tabs is not null)
        {
            // Subscribed before the tabs are set up, so a selection raised during set-up also
            // reaches OnTab. Start itself never fills the message text.
            tabs.AddTabSelectedListener(OnTab);
            tabs.SetUpTabs(_channels.Select((c, i) => new TabBarComponentUI.TabVO(c, null, i)).ToArray());
        }
        if (input is not null)
        {
            input.characterLimit = MessageLimit;
            input.OnReturnPressed = Send;
        }
    }

    public void OnBackButton() => UIManager.Instance?.Close(UIType.ChatPopup);

    private void OnTab(int index)
    {
        Console.WriteLine($"Chat tab selected: {index}");
        ShowMessages();
    }

    private void ShowMessages()
    {
        // The clamp keeps the index within the lists: with three channels, -1 reads list 0 and 3
        // reads list 2.
        if (messages is not null && tabs is not null)
            messages.Text = string.Join("\n", _history[Math.Clamp(tabs.GetSelectedTab(), 0, _history.Length - 1)]);
    }

    private void Send()
    {
        // Blank input returns early, leaving the field's text and focus as they were.
        if (input is null || tabs is null || string.IsNullOrWhiteSpace(input.text))
            return;
        // Trimmed before storing, so the logged length is that of the trimmed text: "  hi " counts
        // as 2.
        var text = input.text.Trim();
        _history[tabs.GetSelectedTab()].Add("You: " + text);
        // The length only: what the player types stays out of the output.
        Console.WriteLine($"Chat message sent on tab {tabs.GetSelectedTab()} ({text.Length} characters)");
        input.text = "";
        ShowMessages();
        input.SetFocus(true);
    }

    private static void Build(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var chat = root.Add<SampleChatUI>();
        var card = root.Child("Panel").Stretch(24, 120, 24, 120).Card(UIKitColors.Panel);
        var frame = card.Child("Frame").Stretch();
        var title = frame.Add<PanelInitializer>();
        title.localizedText = "Chat";
        title.PrimaryTermModifier = TermModification.ToUpper;
        frame.Add<BackButtonComponentUI>().uiToClose = UIType.ChatPopup;

        var tabBar = card.Child("Tabs").Band(TabBarComponentUI.BarThickness, offset: PanelComponentUI.TitleBarHeight + 8);
        // Assigning SizeDelta replaces both components, so the bar's thickness is repeated here.
        tabBar.Rect.SizeDelta = new Vector2(-48, TabBarComponentUI.BarThickness);
        chat.tabs = tabBar.Add<TabBarComponentInitializer>();
        chat.tabs.tabBarContainer = tabBar.Rect;

        // Adds up the title bar, the 8 gap above the tabs, the tab bar and 24 of space below it.
        // It must follow the offset given to the tab bar, or the messages slide under the tabs.
        var top = PanelComponentUI.TitleBarHeight + 8 + TabBarComponentUI.BarThickness + 24;
        chat.messages = card.Child("Messages").Stretch(40, 160, 40, top)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperLeft).Get<UIText>();
        chat.messages.LineSpacing = 1.3f;
        chat.messages.RaycastTarget = false;

        // Takes up 24 + 112 = 136 from the card's bottom; the messages' inset of 160 leaves 24
        // between them.
        var bar = card.Child("InputBar").Band(112, top: false, offset: 24);
        bar.Rect.SizeDelta = new Vector2(-48, 112);
        bar.Rounded(UIKitColors.PanelDeep);
        // The 180 inset makes room for the Send button: 156 wide, 12 from the edge and 12 of gap.
        var field = bar.Child("Input").Stretch(12, 12, 180, 12)
            .InputField("Write a message", UIKit.BodySize, UIKitColors.Panel, UIKitColors.Text, InputLineType.MultiLineSubmit);
        field.Rounded(UIKitColors.Panel);
        var inputField = field.Get<UIInputField>();
        inputField.CaretColor = UIKitColors.Primary;
        inputField.SelectionColor = new Vector4(UIKitColors.Secondary.X, UIKitColors.Secondary.Y, UIKitColors.Secondary.Z, 0.6f);
        ((UIText)inputField.Placeholder!).Color = UIKitColors.TextSecondary;
        chat.input = field.Add<MobileInputField>();
        chat.input.KeyboardAnchor = bar.Rect;
        bar.Child("Send").Place(TextAnchor.MiddleRight, 156, UIKit.TouchHeight, -12, 0)
            .KitButton("Send", UIKitColors.Primary, UIKitColors.TextOnPrimary, () => chat.Send());
    }
}
