/*
 * Static entry points take the attribution service's answers as strings, write them to the log
 * and, where other code needs to know, raise static events. InviteLinkGenerated goes furthest: it
 * logs the link, keeps it on the live component, opens the share sheet and then reports the
 * outcome through OnInviteSent or OnInviteFailed. The events and Current are static, so the entry
 * points work with no component awake; only the on-screen label and copyLink need one. Receipt,
 * billing and failed-attribution answers end in the log and the label.
 */
using Engine.Application;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Services;

/// <summary>The attribution service's answers, raised on the main thread; a made invite link goes out through the share sheet.</summary>
public sealed class AttributionCallbacks : Component
{
    public const string ShareTitle = "Join me in this epic game!";
    public const string ShareSubject = "Gloamreach";

    /// <summary>Shown only in debug builds.</summary>
    public SceneObject? debugObject;

    /// <summary>Shows the last callback line.</summary>
    public UIText? callbacks;

    public string copyLink = "";

    public static event Action? OnInviteSent;
    public static event Action<string>? OnInviteFailed;
    public static event Action<string>? OnConversionData;
    public static event Action<string>? OnOpenAppAttributeData;

    /// <summary>The component the service calls back; null when none woke.</summary>
    public static AttributionCallbacks? Current { get; private set; }

    /// <summary>
    /// The first callback puts the static state back, passing each event through ProcessState.Kept
    /// instead of nulling it; the second lists each event by name with its delegate. A new static
    /// event needs an entry in both.
    /// </summary>
    static AttributionCallbacks() => ProcessState.Enrol(nameof(AttributionCallbacks), static () =>
    {
        OnInviteSent = ProcessState.Kept(OnInviteSent);
        OnInviteFailed = ProcessState.Kept(OnInviteFailed);
        OnConversionData = ProcessState.Kept(OnConversionData);
        OnOpenAppAttributeData = ProcessState.Kept(OnOpenAppAttributeData);
        Current = null;
    }, static () => ProcessState.Listeners((nameof(OnInviteSent), OnInviteSent), (nameof(OnInviteFailed), OnInviteFailed),
        (nameof(OnConversionData), OnConversionData), (nameof(OnOpenAppAttributeData), OnOpenAppAttributeData)));

    protected override void Awake()
    {
        base.Awake();
        Current = this;
        if (debugObject != null && debugObject.ActiveSelf != AppInfo.IsDebugBuild)
            debugObject.SetActive(AppInfo.IsDebugBuild);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A later instance may already have replaced this one in Current, and destroying the older
        // one must not clear the newer.
        if (Current == this)
            Current = null;
    }

    public static void InviteSent() => OnInviteSent?.Invoke();

    public static void InviteFailed(string message) => OnInviteFailed?.Invoke(message);

    private static void Print(string callback, string text)
    {
        var line = callback + ": " + text;
        // The label is optional: with no component, or none assigned, the line still reaches the
        // log.
        if (Current?.callbacks is { } label)
            label.Text = line;
        Debug.Log(line);
    }

    public static void ConversionData(string data)
    {
        Print("onConversionDataSuccess", data);
        OnConversionData?.Invoke(data);
    }

    public static void ConversionDataFailed(string error) => Print("onConversionDataFail", error);

    public static void AppOpenAttribution(string data)
    {
        Print("onAppOpenAttribution", data);
        OnOpenAppAttributeData?.Invoke(data);
    }

    public static void AppOpenAttributionFailed(string error) => Print("onAppOpenAttributionFailure", error);

    public static void ReceiptValidated(string result) => Print("didFinishValidateReceipt", result);

    public static void ReceiptValidationFailed(string error) => Print("didFinishValidateReceiptWithError", error);

    public static void InAppBillingSucceeded(string result) => Print("onInAppBillingSuccess", result);

    public static void InAppBillingFailed(string error) => Print("onInAppBillingFailure", error);

    public static void InviteLinkGenerated(string link)
    {
        Print("onInviteLinkGenerated", link);
        // Stored before sharing, so the link is kept even when the share sheet throws.
        if (Current is { } current)
            current.copyLink = link;
        // Only these four exception types become a failed invite; anything else reaches the caller
        // with neither event raised.
        try
        {
            DeviceServices.ShareSheet.Share(link, ShareTitle, ShareSubject);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException or NotSupportedException)
        {
            OnInviteFailed?.Invoke("Failed to send invite: " + ex.Message);
            // Leaving here keeps a failed share from also raising OnInviteSent.
            return;
        }
        OnInviteSent?.Invoke();
    }

    // A failed link must free the invite button as a failed share does, or it stays locked for the run.
    public static void InviteLinkGeneratedFailed(string error)
    {
        Debug.LogError("Generating the invite link failed: " + error);
        OnInviteFailed?.Invoke("Failed to create invite link: " + error);
    }
}
