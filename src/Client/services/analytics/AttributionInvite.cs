using Engine.Hosting;
using Engine.Platform;
using Tavrel.Core;
using Zaph.Startup;

namespace Zaph.Services;

/// <summary>Personal invite links, made only when the app runs under the production application identifier.</summary>
public sealed class AttributionInvite : ComponentSingleton<AttributionInvite>
{
    public const string ProductionAppIdentifier = "com.tavrel.zaphine";
    public const string ChannelValue = "in_game_invite_native_share";

    /// <summary>The application identifier invites work under.</summary>
    public static string ProductionIdentifier { get; set; } = ProductionAppIdentifier;

    /// <summary>The invite link template id, from the build configuration; never logged.</summary>
    public static string InviteTemplateId { get; set; } = Environment.GetEnvironmentVariable("ZAPH_ATTRIBUTION_TEMPLATE") ?? "";

    /// <summary>Set when the component started under the production identifier.</summary>
    public static bool InUse { get; private set; }

    /// <summary>How a request is made; tests give their own.</summary>
    public static Action Sender { get; set; } = Send;

    static AttributionInvite() => ProcessState.Enrol(nameof(AttributionInvite), static () =>
    {
        ProductionIdentifier = ProductionAppIdentifier;
        InviteTemplateId = Environment.GetEnvironmentVariable("ZAPH_ATTRIBUTION_TEMPLATE") ?? "";
        InUse = false;
        Sender = Send;
    });

    protected override void Start()
    {
        base.Start();
        Decide();
    }

    /// <summary>Turns invites on when the app runs under the production identifier; otherwise they stay off.</summary>
    public static void Decide()
    {
        if (AttributionManager.GetIdentifier() != ProductionIdentifier)
            return;
        InUse = true;
        DeviceServices.Attribution.SetInviteTemplateId(InviteTemplateId);
    }

    public static void SendInvite() => Sender();

    /// <summary>The invite's parameters: where it was shared from and who invites.</summary>
    public static Dictionary<string, string> InviteParameters() => new(StringComparer.Ordinal)
    {
        ["channel"] = ChannelValue,
        ["referrer"] = UserData.Instance.ServerID is { Length: > 0 } id ? id : "unknown",
    };

    private static void Send() =>
        DeviceServices.Attribution.GenerateInviteLink(InviteParameters(), AttributionCallbacks.InviteLinkGenerated, AttributionCallbacks.InviteLinkGeneratedFailed);
}
