using Engine.Hosting;

namespace Zaph.Startup;

/// <summary>
/// The addresses of the legal documents and of the providers the game credits. The hosts are settings;
/// the paths are fixed.
/// </summary>
public static class LegalConstants
{
    /// <summary>The game's web host, where the terms and the privacy policy are published.</summary>
    public static string WebHost { get; set; } = "zaph.example";

    /// <summary>The copyright page of the map-data provider.</summary>
    public static string MapDataCopyrightUrl { get; set; } = "https://www.openstreetmap.org/copyright";

    /// <summary>The home page of the emoji set's provider.</summary>
    public static string EmojiProviderUrl { get; set; } = "https://emoji.example/";

    static LegalConstants() => ProcessState.Enrol(nameof(LegalConstants), static () =>
    {
        WebHost = "zaph.example";
        MapDataCopyrightUrl = "https://www.openstreetmap.org/copyright";
        EmojiProviderUrl = "https://emoji.example/";
    });

    public static string URL_TOS => "https://" + WebHost + "/terms/";

    public static string URL_PRIVACY_POLICY => "https://" + WebHost + "/privacy/";

    public static string URL_OPENT_STREETMAP => MapDataCopyrightUrl;

    public static string URL_EMOJI_ONE => EmojiProviderUrl;
}
