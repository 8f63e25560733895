/*
 * Lets the player edit the account name and submit it by a free or a paid path. Both start in
 * CheckName and end in Send; the paid one puts ValidatePurchase between them. ShowChangeKind
 * compares the user name with the server id to choose the visible button, while Update compares
 * the field with the current name to enable it. Server answers come back through callbacks, which
 * first check that the screen is still alive.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The account-name screen. The first change from the default name (the server id) is free; later ones
/// are bought as the server product "ChangeUsername", and only after the name has passed every check, so
/// a refused name never costs anything.
/// </summary>
public sealed partial class SetAccountIDUI : AccountManagementUI
{
    public const string ChangeUsernameProduct = "ChangeUsername";

    public UIInputField? id;
    public UIButton? changeBtn;
    public UIButton? changeForGemsBtn;
    public SceneObject? changeForGemsSection;
    public UIText? changeForGemsCost;

    /// <summary>
    /// These two server calls are replaceable delegates; the reset enrolled in the static
    /// constructor restores the GameServer methods.
    /// </summary>
    internal static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    internal static Func<string, Future<EmptyDTO>> SetUserName { get; set; } = GameServer.SetUserName;

    static SetAccountIDUI() => ProcessState.Enrol(nameof(SetAccountIDUI), static () =>
    {
        ValidatePurchase = GameServer.ValidatePurchase;
        SetUserName = GameServer.SetUserName;
    });

    /// <summary>
    /// Keeps the handler attached at most once and lets OnDisable and OnDestroy both call
    /// Unsubscribe. The event is static, so a handler left attached would keep a destroyed screen
    /// reachable and still called.
    /// </summary>
    private bool _subscribed;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_subscribed)
        {
            UserData.OnNewUsername += OnNewUsername;
            _subscribed = true;
        }
        if (id != null)
        {
            // Starting from the current name makes Update see no change, so the buttons stay
            // disabled until the player edits the field.
            id.Text = UserData.Instance.UserName ?? string.Empty;
            id.CharacterLimit = UserConstants.USER_NAME_MAX_LEN;
        }
        ShowChangeKind();
        ShowPrice();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    protected override void Update()
    {
        // A null user name compares as empty, so an empty field is then no change. The comparison
        // is ordinal: going from "Anna" to "anna" counts as a change.
        var changed = id != null && !string.Equals(id.Text, UserData.Instance.UserName ?? string.Empty, StringComparison.Ordinal);
        SetInteractable(changed);
    }

    public void OnInput(string _)
    {
        HideMessage();
        SetInteractable(true);
    }

    public void OnNewUsername(string? name)
    {
        // A screen opened before the first login gets the name when it comes.
        if (id != null && id.Text.Length == 0)
            id.Text = name ?? string.Empty;
        // Runs for every new name, because moving away from the default name swaps the free button
        // for the paid one.
        ShowChangeKind();
    }

    public void OnBackButton()
    {
        Debug.Log("Closing set user name panel");
        var screens = UIManager.Instance;
        screens?.UnHide(UIType.SettingsPanel, null, UIType.None);
        screens?.UnHide(UIType.AccountPanel, null, UIType.None);
        screens?.UnHide(UIType.CharacterInspectPanel, null, UIType.None);
    }

    /// <summary>The free change: checks the name, then sends it.</summary>
    public void SetAccountName() => CheckName(Send);

    /// <summary>The paid change: checks the name first, buys the change, then sends the name.</summary>
    public void OnChangeForGemsClicked()
    {
        // An unchanged name stops here, before any check or purchase.
        if (id == null || string.Equals(id.Text, UserData.Instance.UserName ?? string.Empty, StringComparison.Ordinal))
            return;
        CheckName(name =>
        {
            SetInteractable(false);
            var purchase = ValidatePurchase(ChangeUsernameProduct);
            purchase.OnSuccess += _ =>
            {
                if (Live.IsAlive(this))
                    Send(name);
            };
            purchase.OnFail += (_, _) =>
            {
                if (!Live.IsAlive(this))
                    return;
                SetInteractable(true);
                UIManager.ShowGameNotification(LocalizationManager.Localize("Error/NOT_ENOUGH_FOUNDS"), UIGameNotificationManager.NotificationType.Negative, -1);
            };
        });
    }

    /// <summary>
    /// Runs whenValid only after the name has passed validation: that is Send for the free path,
    /// and the purchase step for the paid one.
    /// </summary>
    private void CheckName(Action<string> whenValid)
    {
        if (id == null)
            return;
        // Read once, so the name that is checked is also the one sent, even if the player edits
        // the field while an answer is pending.
        var name = id.Text;
        // The server id is the default name; entering it ends here with no message and no server
        // call.
        if (string.Equals(name, CharacterData.Instance.ServerID, StringComparison.Ordinal))
            return;
        if (AuthenticationHelper.Instance is not { } helper)
            return;
        HideMessage();
        SetInteractable(false);
        var check = helper.ValidateUserName(name, checkAgainstServer: true);
        check.OnSuccess += result =>
        {
            if (!Live.IsAlive(this))
                return;
            SetInteractable(true);
            if (result != InputValidationResultEnum.OK)
            {
                // The name's result goes in the first position; the other two are passed as OK
                // because only the name was checked.
                ShowErrorMessage(helper.GetInputFeedbackText(result, InputValidationResultEnum.OK, InputValidationResultEnum.OK, name));
                return;
            }
            whenValid(name);
        };
        check.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            SetInteractable(true);
            ShowErrorMessage("Failed to change username, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    /// <summary>
    /// Last step of both paths. It does no checking itself, so call it only with a name that
    /// CheckName has accepted.
    /// </summary>
    private void Send(string name)
    {
        var set = SetUserName(name);
        set.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            SetInteractable(true);
            IdentityManager.Instance?.SetDisplayName(name);
            ShowSuccessMessage("Username changed");
        };
        set.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            SetInteractable(true);
            ShowErrorMessage("Failed to change username, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    private void ShowChangeKind()
    {
        var user = UserData.Instance;
        // Two null values also compare equal, so the free button shows while neither is known.
        var isDefault = string.Equals(user.UserName, user.ServerID, StringComparison.Ordinal);
        changeForGemsSection?.SetActive(!isDefault);
        changeBtn?.SceneObject.SetActive(isDefault);
    }

    private void ShowPrice()
    {
        if (changeForGemsCost == null || DynamicIAPDefinitionListSO.Instance is not { } products)
            return;
        // A missing product, or one with no price entry or several, fails this pattern. The price
        // plate then keeps its state, which is hidden if no price has been shown yet.
        if (products.GetDefinition(ChangeUsernameProduct) is { Price.Count: 1 } product)
        {
            changeForGemsCost.Text = LocalizationManager.LocalizeNumberWithSuffix(product.Price[0].Count, 1, true, true, 100);
            // The parent is the price plate that BuildTemplate left inactive, so the gem and the
            // cost appear together.
            changeForGemsCost.SceneObject.Parent?.SetActive(true);
        }
    }

    /// <summary>
    /// Sets both buttons alike, since ShowChangeKind alone decides which one is visible.
    /// </summary>
    private void SetInteractable(bool on)
    {
        if (changeBtn != null)
            changeBtn.Interactable = on;
        if (changeForGemsBtn != null)
            changeForGemsBtn.Interactable = on;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        UserData.OnNewUsername -= OnNewUsername;
        _subscribed = false;
    }
}
