using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// What the guild creation view and the guild edit screen share: the description check, the feedback
/// lines, the accept button's gate on the product's price, the badge preview and the paid request pair
/// (first the product is bought, and only then the guild request is sent).
/// </summary>
public abstract partial class GuildFormComponentUI : Component
{
    public UIInputField? descField;
    public UIImage? background;
    public UIImage? icon;
    public UIImage? foreground;
    public UIText? costText;
    public UIButton? createButton;
    public UIText? nameFeedbackText;
    public SceneObject? nameFeedbackHolder;
    public UIText? descFeedbackText;
    public SceneObject? descFeedbackHolder;
    public UIToggle? closedToggle;
    public ScrollingGuildCreatorUI? badgeChooser;

    public bool descIsOK;

    public readonly Dictionary<GuildBadgeLayerComponentUI.BadgeLayer, int> currentLayerSelections = new();

    /// <summary>Buys a product with game currency (66); tests answer it themselves.</summary>
    internal static Func<string, Future<EmptyDTO>> ValidatePurchase { get; set; } = GameServer.ValidatePurchase;

    /// <summary>Where the player stands, or none without a location.</summary>
    internal static Func<GeoPosition?> CurrentPosition { get; set; } = DefaultPosition;

    private bool _subscribed;

    static GuildFormComponentUI() => Engine.Hosting.ProcessState.Enrol(nameof(GuildFormComponentUI), static () =>
    {
        ValidatePurchase = GameServer.ValidatePurchase;
        CurrentPosition = DefaultPosition;
    });

    /// <summary>The product whose price the accept costs.</summary>
    protected abstract string ProductID { get; }

    /// <summary>Whether a missing or malformed product leaves the gate open (creation) or closed (editing).</summary>
    protected abstract bool MissingProductPasses { get; }

    protected override void Awake()
    {
        foreach (var layer in Enum.GetValues<GuildBadgeLayerComponentUI.BadgeLayer>())
            currentLayerSelections[layer] = 0;
        if (!_subscribed)
        {
            GuildBadgeLayerComponentUI.OnBadgeLayerChanged += OnBadgeLayerChanged;
            ResourceInventoryData.OnResourcesUpdated += OnResourcesUpdated;
            _subscribed = true;
        }
        if (descField != null)
            descField.CharacterLimit = UserConstants.GUILD_DESC_MAX_LEN;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        GuildBadgeLayerComponentUI.OnBadgeLayerChanged -= OnBadgeLayerChanged;
        ResourceInventoryData.OnResourcesUpdated -= OnResourcesUpdated;
        _subscribed = false;
    }

    public void OnDescInputChanged(string text) => CheckDesc(text);

    public void OnDescInputNotFocused(string text) => CheckDesc(text);

    public void CheckDesc(string? text)
    {
        var word = GuildNameRules.BadWordIn(text);
        descIsOK = word == null;
        if (word != null)
            ShowDescErrorMessage(GuildNameRules.DescriptionFeedback(word));
        else
            HideDescErrorMessage();
    }

    /// <summary>Stores a badge choice and draws it on the preview.</summary>
    public void OnBadgeLayerChanged(GuildBadgeLayerComponentUI.BadgeLayer layer, int index, bool isOn)
    {
        currentLayerSelections[layer] = index;
        GuildBadge.SetLayer(GuildBadgeArtSO.Instance, layer, index, background, icon, foreground);
    }

    /// <summary>A change of currencies can switch the button off, never on.</summary>
    public void OnResourcesUpdated() => SetCreateButtonInteractable(createButton?.Interactable ?? false);

    public void SetCreateButtonInteractable(bool requested)
    {
        var priceGate = MissingProductPasses;
        var products = DynamicIAPDefinitionListSO.Instance;
        if (products?.GetDefinition(ProductID, false) is { } product)
        {
            if (product.Price.Count == 1)
            {
                var price = product.Price[0];
                if (costText != null)
                    costText.Text = LocalizationManager.LocalizeNumberWithSuffix(price.Count, 1, true, true, 100);
                priceGate = CharacterData.Instance.InInventory(price.ID) >= price.Count;
            }
            else
            {
                Debug.LogError(PriceCountError);
            }
        }
        if (createButton != null)
            createButton.Interactable = requested && priceGate && ExtraGate();
    }

    public void ShowNameErrorMessage(string text) => Show(nameFeedbackText, nameFeedbackHolder, text);

    public void HideNameErrorMessage() => Hide(nameFeedbackText, nameFeedbackHolder);

    public void ShowDescErrorMessage(string text) => Show(descFeedbackText, descFeedbackHolder, text);

    public void HideDescErrorMessage() => Hide(descFeedbackText, descFeedbackHolder);

    /// <summary>The error logged for a product with more or fewer than one price.</summary>
    protected abstract string PriceCountError { get; }

    /// <summary>The screen's own conditions besides the requested state and the price.</summary>
    protected abstract bool ExtraGate();

    /// <summary>
    /// Buys the product, then sends the guild request with the badge, the description, the closed flag and
    /// where the player stands. A failure of either is one negative toast and the button back.
    /// </summary>
    protected void SendPaid(string name, Func<CreateGuildRequestDTO, Future<EmptyDTO>> send, Action succeeded, string failureTerm)
    {
        if (!currentLayerSelections.TryGetValue(GuildBadgeLayerComponentUI.BadgeLayer.Background, out var bg)
            || !currentLayerSelections.TryGetValue(GuildBadgeLayerComponentUI.BadgeLayer.Icon, out var ic)
            || !currentLayerSelections.TryGetValue(GuildBadgeLayerComponentUI.BadgeLayer.Foreground, out var fg)
            || !currentLayerSelections.TryGetValue(GuildBadgeLayerComponentUI.BadgeLayer.Color, out var col))
            return;
        var position = CurrentPosition();
        var record = new CreateGuildRequestDTO
        {
            name = name,
            description = descField?.Text ?? string.Empty,
            closed = closedToggle?.IsOn ?? true,
            bgidx = bg,
            icidx = ic,
            fgidx = fg,
            colidx = col,
            geo_location = new GeoLocationDTO { la = position?.La ?? 0, lo = position?.Lo ?? 0 },
        };
        if (createButton != null)
            createButton.Interactable = false;
        void Failed(int code, string? message)
        {
            if (!Live.IsAlive(this))
                return;
            UIManager.ShowGameNotification(LocalizationManager.Localize(failureTerm, "name", RichTextEscape.Escape(name), "code", LocalizationManager.LocalizeNetworkError(code)),
                UIGameNotificationManager.NotificationType.Negative, -1);
            SetCreateButtonInteractable(true);
        }
        var purchase = ValidatePurchase(ProductID);
        purchase.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            var request = send(record);
            request.OnSuccess += _ =>
            {
                if (Live.IsAlive(this))
                    succeeded();
            };
            request.OnFail += Failed;
        };
        purchase.OnFail += Failed;
    }

    private void Show(UIText? text, SceneObject? holder, string message)
    {
        if (text != null)
            text.Text = message;
        holder?.SetActive(true);
        SetCreateButtonInteractable(false);
    }

    private void Hide(UIText? text, SceneObject? holder)
    {
        if (text != null)
            text.Text = string.Empty;
        holder?.SetActive(false);
        SetCreateButtonInteractable(true);
    }

    private static GeoPosition? DefaultPosition() =>
        PlayerLocation.Instance is { } location ? location.GetCurrentPosition() : null;
}
