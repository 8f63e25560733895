using Engine.Rendering;
using Zaph.Hero;
using Zaph.Startup;
using Zaph.UI;

namespace App;

/// <summary>Sample records for screens that show nothing without one, when --open-screen opens them.</summary>
public static class ScreenSamples
{
    public static IUIObjectDataVO? For(UIType type) => type switch
    {
        UIType.HelpScreen => new HelpScreenDataVO(
            "Panels close with the cross at their top right, with the back key, or with a tap on the dimmed scene beside them."),
        UIType.ContextPopupComponent => new ContextPopupDataVO("Iron sword", "Common weapon", SampleIcon(),
            "A plain blade of dark iron. It hits a little harder than bare hands and never breaks.", null),
        UIType.ContextMenuComponent => new ContextMenuDataVO(null, new List<ContextMenuItemVO>
        {
            new("Edit", null),
            new("Copy", null),
            new("Delete", null),
        }),
        UIType.AccountPanel => new AccountVO(false, false),
        UIType.CharacterCreatePanel => new CharacterCreateVO(CharacterCreateVO.CreationStep.BOTH, false),
        UIType.ChatPopup => new Zaph.Social.ChatPopupDataVO(GuildChannel()),
        // A group dungeon's queue whose expected wait ends in a minute and a half.
        UIType.GroupQueuePanel => new Zaph.Social.GroupQueueVO(
            new Zaph.Records.LFGQueueStatusResponseDTO { queue_number = 1, avg_wait_time = (long)(Zaph.Net.ServerTime.Instance?.UTCSeconds ?? Zaph.Net.ServerTime.SecondsSinceEpoch) + 90 },
            new Zaph.Definitions.CommonID(0x01504001)),
        UIType.GuildInspectComponentUI => new Zaph.Social.GuildInspectPanelDataVO(InspectGuild ?? GuildChannel(), UIType.MapHUD),
        UIType.CharacterInspectPanel when CharacterData.Instance.ServerID != null => EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity()),
        _ => null,
    };

    /// <summary>The guild of --inspect-guild, if given.</summary>
    public static string? InspectGuild { get; set; }

    /// <summary>The own guild's chat channel (its id is the guild's), once the hero's record came; none without a guild.</summary>
    public static string? GuildChannel() => CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } guild ? guild : null;

    /// <summary>The information popup that --open-screen Popup shows.</summary>
    public static Tavrel.Core.UI.PopupSettingsVO Popup() => GamePopupSettings.Information(
        "The old bridge is closed for repairs. Take the ferry across the river, or wait until tomorrow.", "Road closed", "Got it");

    private static Texture SampleIcon() => UIArtKit.Get(UIArtKit.Gem).Texture;
}
