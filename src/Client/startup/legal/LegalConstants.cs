/// <summary>Addresses of the legal pages. The hosts are configuration; the paths are fixed.</summary>
public static class LegalConstants
{
    public static string GameHost { get; set; } = "zaph.invalid";

    public static string MapDataHost { get; set; } = "www.openstreetmap.org";

    public static string URL_TOS => "https://" + GameHost + "/terms/";

    public static string URL_PRIVACY_POLICY => "https://" + GameHost + "/privacy/";

    public static string URL_OPENT_STREETMAP => "https://" + MapDataHost + "/copyright";
}
