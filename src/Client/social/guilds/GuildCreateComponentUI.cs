/*
 * Runs guild creation from typing to the founded guild. Name edits go through CheckName, which
 * stores the verdict in nameIsOK and refreshes the accept button; leaving the field also lets the
 * server be asked. Accepting starts the VerifyClan routine, which repeats the check with the
 * server allowed, waits on checkingName and then hands the name to the base class's SendPaid,
 * which buys first and founds second. The request hooks and OnGuildCreated are static, while
 * verdicts and remembered names belong to one component.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild creation view: a name checked while typing (and by the server once the field is left), a
/// description, the closed flag and a badge; accepting buys "CreateNewClan" and founds the guild.
/// </summary>
public sealed partial class GuildCreateComponentUI : GuildFormComponentUI
{
    public const string CreateProduct = "CreateNewClan";
    public const int CreateLevel = 5;

    public UIInputField? nameField;
    public UIText? levelRequirementText;
    public UIText? createText;

    /// <summary>
    /// Names the server has answered for, compared exactly, so "Wolf" and "wolf" are separate
    /// entries.
    /// </summary>
    public readonly List<string> knownTakenUsernames = new();
    public readonly List<string> knownFreeUsernames = new();

    public bool nameIsOK;
    public bool checkingName;
    public int highestLevel;

    private Routine? _verification;

    /// <summary>A guild was founded; the guild screen shows it.</summary>
    public static event Action? OnGuildCreated;

    /// <summary>Asks the server whether a guild name is free (311); tests answer it themselves.</summary>
    internal static Func<string, Future<CheckNameResponseDTO>> CheckClanName { get; set; } = GameServer.CheckClanName;

    /// <summary>Founds the guild (300).</summary>
    internal static Func<CreateGuildRequestDTO, Future<EmptyDTO>> CreateClanRequest { get; set; } = Create;

    static GuildCreateComponentUI() => ProcessState.Enrol(nameof(GuildCreateComponentUI), static () =>
    {
        OnGuildCreated = ProcessState.Kept(OnGuildCreated);
        CheckClanName = GameServer.CheckClanName;
        CreateClanRequest = Create;
    }, static () => ProcessState.Listeners((nameof(OnGuildCreated), OnGuildCreated)));

    protected override string ProductID => CreateProduct;

    /// <summary>
    /// With no product, or one without exactly one price, the price no longer blocks the button;
    /// SendPaid still asks for the purchase.
    /// </summary>
    protected override bool MissingProductPasses => true;

    protected override string PriceCountError => "Dynamic price for creating a clan has more or less than one price!";

    public bool IsVerifying => _verification is { IsDone: false };

    protected override void Awake()
    {
        base.Awake();
        if (nameField != null)
            nameField.CharacterLimit = UserConstants.GUILD_NAME_MAX_LEN;
    }

    protected override void Start()
    {
        // Read before the button is refreshed, because ExtraGate compares it. The button still
        // stays off here until a name has passed, as nameIsOK starts false.
        highestLevel = HighestLevel(CharacterData.Instance.PlayerSelfResponseDTO?.char_list);
        levelRequirementText?.SceneObject.SetActive(highestLevel < CreateLevel);
        createText?.SceneObject.SetActive(highestLevel >= CreateLevel);
        CheckDesc(descField?.Text ?? string.Empty);
        SetCreateButtonInteractable(true);
    }

    /// <summary>The highest level among the account's heroes with a class; 0 with none.</summary>
    public static int HighestLevel(CharDTO[]? heroes) =>
        heroes?.Where(h => h != null && h.cla.id != 0).Select(h => h.level).DefaultIfEmpty(0).Max() ?? 0;

    /// <summary>
    /// Level 4 fails, as 4 &gt; 4 is false, and level 5 passes. The flags are read at the moment of
    /// a refresh, so they must be stored before one.
    /// </summary>
    protected override bool ExtraGate() => highestLevel > CreateLevel - 1 && descIsOK && nameIsOK;

    public void OnNameInputChanged(string text) => CheckName(text, false);

    public void OnNameInputNotFocused(string text) => CheckName(text, true);

    public void OnAcceptClicked()
    {
        // The routine's own checks can switch the button back on while it waits, because clearing
        // a feedback line refreshes it, so the running routine is what stops a second click.
        if (IsVerifying)
            return;
        _verification = StartRoutine(VerifyClan());
    }

    /// <summary>The name rules in order, the server asked last and only when told to; each name is asked once.</summary>
    public Future<InputValidationResultEnum> ValidateClanName(string? name, bool checkAgainstServer)
    {
        // A non-null shape is already a verdict and ends the check; the null-forgiving name below
        // relies on a null name being caught here.
        if (GuildNameRules.CheckShape(name) is { } shape)
            return Resolved(shape);
        if (ProfanityCheck.IsReady)
            return ValidateShaped(name!, checkAgainstServer);
        var promise = new Promise<InputValidationResultEnum>();
        ProfanityCheck.WhenReady().OnSuccess += _ =>
        {
            var check = ValidateShaped(name!, checkAgainstServer);
            check.OnSuccess += promise.Success;
            check.OnFail += promise.Fail;
        };
        return promise.Future;
    }

    public void CheckName(string? name, bool checkAgainstServer)
    {
        var check = ValidateClanName(name, checkAgainstServer);
        check.OnSuccess += result =>
        {
            if (!Live.IsAlive(this))
                return;
            checkingName = false;
            // Stored before the feedback is hidden, since hiding it refreshes the button through
            // ExtraGate, which reads this flag.
            nameIsOK = result == InputValidationResultEnum.OK;
            if (nameIsOK)
                HideNameErrorMessage();
            else
                ShowNameErrorMessage(GuildNameRules.FeedbackText(result, name));
        };
        check.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            nameIsOK = false;
            checkingName = false;
            ShowNameErrorMessage("Failed to check clanname, reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    private Future<InputValidationResultEnum> ValidateShaped(string name, bool checkAgainstServer)
    {
        if (ProfanityCheck.GetAll(name) is { Count: > 0 })
            return Resolved(InputValidationResultEnum.ContainsBadWords);
        if (knownTakenUsernames.Contains(name))
            return Resolved(InputValidationResultEnum.AlreadyTaken);
        // OK can mean merely that nothing speaks against the name yet: while typing, an unknown
        // name passes without a request.
        if (!checkAgainstServer || knownFreeUsernames.Contains(name))
            return Resolved(InputValidationResultEnum.OK);
        var promise = new Promise<InputValidationResultEnum>();
        var request = CheckClanName(name);
        request.OnSuccess += answer =>
        {
            // Suggestions of other names signal that this one is taken; a null answer, null
            // suggestions or an empty array count as free.
            if (answer?.suggestions is { Length: > 0 })
            {
                knownTakenUsernames.Add(name);
                promise.Success(InputValidationResultEnum.AlreadyTaken);
            }
            else
            {
                knownFreeUsernames.Add(name);
                promise.Success(InputValidationResultEnum.OK);
            }
        };
        // A failure is remembered in neither list, so the next check that may ask the server sends
        // the name again.
        request.OnFail += (code, message) =>
        {
            Debug.LogWarning("CheckClanName fail: " + LocalizationManager.LocalizeNetworkError(code, message));
            promise.Fail(code, message);
        };
        return promise.Future;
    }

    private IEnumerator VerifyClan()
    {
        if (nameField == null)
        {
            Debug.LogError("Name InputField is null, cant create clan");
            yield break;
        }
        if (descField == null)
        {
            Debug.LogError("Desc InputField is null, cant create clan");
            yield break;
        }
        SetCreateButtonInteractable(false);
        var name = nameField.Text;
        var description = descField.Text;
        Debug.Log("Trying to create clan: " + name);
        // The earlier verdict is dropped and the flag raised before CheckName, since an answer
        // arriving inside that call would otherwise lower the flag first and leave the loop below
        // waiting forever.
        nameIsOK = false;
        checkingName = true;
        CheckName(name, true);
        CheckDesc(description);
        while (checkingName)
            yield return null;
        if (nameIsOK)
            CreateClan(name);
    }

    /// <summary>
    /// The name is the text that was verified, while SendPaid reads the description, closed flag
    /// and badge when it is called.
    /// </summary>
    private void CreateClan(string name) => SendPaid(name, CreateClanRequest, () =>
    {
        UIManager.ShowGameNotification(LocalizationManager.Localize("GameNotification/CLAN_CREATED", "name", RichTextEscape.Escape(name)),
            UIGameNotificationManager.NotificationType.Positive, -1);
        OnGuildCreated?.Invoke();
    }, "GameNotification/CLAN_NOT_CREATED");

    private static Future<EmptyDTO> Create(CreateGuildRequestDTO r) =>
        GameServer.CreateClan(r.name ?? string.Empty, r.description ?? string.Empty, r.bgidx, r.icidx, r.fgidx, r.colidx, r.closed, r.geo_location ?? new GeoLocationDTO());

    private static Future<InputValidationResultEnum> Resolved(InputValidationResultEnum result)
    {
        var promise = new Promise<InputValidationResultEnum>();
        promise.Success(result);
        return promise.Future;
    }
}
