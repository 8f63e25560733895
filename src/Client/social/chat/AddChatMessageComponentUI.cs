/*
 * Takes the player's chat text from the input field to the server and asks about text left unsent.
 * The send button and the return key go through OnSendClicked to Send, while CheckUnsent, run when
 * a screen opens or the bar is disabled or destroyed, reaches Send through a popup's OK. Both
 * routes share _pendingSendComment, which is non-empty while a request is under way or the
 * question is open and keeps a second send or question from starting. ChannelID must be set before
 * anything can be sent.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Engine.Hosting;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The chat's input bar: a 120-character field with its counter, the send button (330, masked), and a
/// reminder of a typed but unsent text whenever another screen opens or the bar goes away.
/// </summary>
public sealed class AddChatMessageComponentUI : Component
{
    public MobileInputField? inputField;
    public UIButton? sendBtn;
    public UIText? charactersLeft;
    public string ChannelID = "";

    /// <summary>
    /// Empty means idle. It is filled before a request or question starts, and cleared by the
    /// handlers of their results.
    /// </summary>
    private string _pendingSendComment = "";
    private bool _subscribed;

    /// <summary>Posts a message (330): text, then channel; tests answer it themselves.</summary>
    internal static Func<string, string, Future<EmptyDTO>> PostMessage { get; set; } = GameServer.AddChatMessage;

    /// <summary>
    /// Hands over a delegate that restores the default sender: PostMessage is static, so a
    /// replacement would otherwise outlast the component it was set for.
    /// </summary>
    static AddChatMessageComponentUI() => ProcessState.Enrol(nameof(AddChatMessageComponentUI), static () => PostMessage = GameServer.AddChatMessage);

    public string PendingSendComment => _pendingSendComment;

    protected override void Start()
    {
        if (inputField != null)
        {
            inputField.characterLimit = UserConstants.CHAT_MESSAGE_MAX_LEN;
            inputField.InputField?.OnValueChanged.AddListener(OnValueChanged);
            inputField.OnReturnPressed = OnSendClicked;
        }
        OnValueChanged(inputField?.text ?? "");
    }

    protected override void OnEnable()
    {
        // The event is static, so the flag keeps the bar to one subscription however often it is
        // enabled.
        if (!_subscribed)
        {
            UIManager.OnUIOpened += OnAnyUIOpened;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        // Unsubscribing comes first, so that the popup CheckUnsent may open is not reported back
        // to this bar. When OnDestroy repeats both steps, the subscription is already gone and a
        // question still open makes CheckUnsent return.
        Unsubscribe();
        CheckUnsent();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        CheckUnsent();
    }

    public void OnValueChanged(string? text)
    {
        if (charactersLeft != null)
            charactersLeft.Text = ChatText.Counter(text);
    }

    protected override void LateUpdate()
    {
        if (sendBtn != null)
            sendBtn.Interactable = !string.IsNullOrEmpty(inputField?.text) && _pendingSendComment.Length == 0;
    }

    public void OnSendClicked()
    {
        if (_pendingSendComment.Length > 0 || inputField == null)
            return;
        Send(inputField.text);
    }

    // Masked on every path that sends: the reminder's OK goes through here too.
    private void Send(string? typed)
    {
        var text = ProfanityCheck.ReplaceAll((typed ?? "").Trim());
        var channel = ChannelID;
        // Text of nothing but spaces is empty after the trim and ends here, as does any text
        // without a channel; the field is left untouched.
        if (text.Length == 0 || string.IsNullOrEmpty(channel))
        {
            _pendingSendComment = "";
            return;
        }
        // Set before the request is made, so that a result arriving at once clears it afterwards
        // and not before.
        _pendingSendComment = text;
        var request = PostMessage(text, channel);
        request.OnSuccess += _ =>
        {
            _pendingSendComment = "";
            // The answer can come after the bar is destroyed; the pending text is cleared by then,
            // but the field must not be touched.
            if (!Live.IsAlive(this))
                return;
            Debug.Log("Sent chat message: " + text + " to " + channel);
            if (inputField != null)
                inputField.text = "";
            OnValueChanged("");
        };
        request.OnFail += (code, error) =>
        {
            // The field keeps its text, so the player can press send again.
            _pendingSendComment = "";
            Debug.LogError("Failed to send chat message " + channel + " [" + error + "]");
            UIManager.ShowGameNotification(LocalizationManager.Localize("Failed to send chat message (" + code + "). Please try again later."),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    private void OnAnyUIOpened(UIType type) => CheckUnsent();

    /// <summary>A typed text that was not sent is offered for sending once.</summary>
    private void CheckUnsent()
    {
        // During teardown the field may be gone before the bar, which then counts as nothing
        // typed.
        var typed = inputField != null && Live.IsAlive(inputField) ? inputField.text : "";
        if (string.IsNullOrEmpty(typed) || _pendingSendComment.Length > 0)
            return;
        var text = typed.Trim();
        // Filled before the popup opens: if that raises OnUIOpened in turn, a non-empty value
        // stops a second question.
        _pendingSendComment = text;
        var question = LocalizationManager.Localize("You commented: ") + "<b>\"" + ChatText.Display(text) + "\"</b>"
            + LocalizationManager.Localize("\nBut you didn't send it.\n\nWould you like to send it?");
        var answer = UIManager.OpenPopup(GamePopupSettings.Question(question, LocalizationManager.Localize("Comment not sent")));
        answer.OnSuccess += result =>
        {
            // Cleared first, as Send sets its own value. Send needs only the captured text and not
            // the field, so OK works even when the bar has gone meanwhile.
            _pendingSendComment = "";
            if (result?.Button == PopupButtonType.OK && text.Length > 0)
            {
                Send(text);
                return;
            }
            // Any other answer discards the text; emptying the field is what keeps the next opened
            // screen from asking again.
            if (Live.IsAlive(this) && inputField != null && Live.IsAlive(inputField))
            {
                inputField.text = "";
                OnValueChanged("");
            }
        };
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        UIManager.OnUIOpened -= OnAnyUIOpened;
        _subscribed = false;
    }

    /// <summary>The bar: a rounded field with the counter in its corner and the gold send button at the right.</summary>
    public static AddChatMessageComponentUI Build(SceneObject parent)
    {
        var bar = UIBuilder.For(new SceneObject("AddChatMessage", parent)).Stretch();
        // Switched off before the component is added, so its lifecycle methods wait until the
        // fields below are filled. It is returned still inactive, and the caller has to activate
        // it.
        bar.Object.SetActive(false);
        bar.Rounded(UIKitColors.Panel);
        var ui = bar.Add<AddChatMessageComponentUI>();
        // The 180 at the right makes room for the send button: 156 wide, 12 from the edge and 12
        // between the two.
        var field = bar.Child("Input").Stretch(12, 12, 180, 12)
            .InputField(LocalizationManager.Localize("Write a message"), UIKit.BodySize, UIKitColors.PanelDeep, UIKitColors.Text, InputLineType.MultiLineSubmit);
        field.Rounded(UIKitColors.PanelDeep);
        var input = field.Get<UIInputField>();
        input.CaretColor = UIKitColors.Primary;
        input.SelectionColor = UIKitColors.Secondary with { W = 0.6f };
        if (input.Placeholder is UIText hint)
            hint.Color = UIKitColors.TextSecondary;
        if (input.TextComponent != null)
            UIBuilder.For(input.TextComponent.SceneObject).Stretch(16, 8, 16, 24);
        ui.inputField = field.Add<MobileInputField>();
        ui.inputField.KeyboardAnchor = bar.Rect;
        ui.charactersLeft = field.Child("Counter").Place(TextAnchor.LowerRight, 120, 26, -10, 2)
            .Text(ChatText.Counter(""), UIKit.CaptionSize - 4, UIKitColors.TextSecondary, TextAnchor.LowerRight).Get<UIText>();
        // Lets a press on the counter reach the field beneath it.
        ui.charactersLeft.RaycastTarget = false;
        ui.charactersLeft.RichText = false;
        ui.sendBtn = bar.Child("Send").Place(TextAnchor.MiddleRight, 156, UIKit.TouchHeight, -12, 0)
            .KitButton(LocalizationManager.Localize("Send"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnSendClicked).Get<UIButton>();
        return ui;
    }
}
