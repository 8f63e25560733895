/*
 * Holds the product ids that PromoManager chooses from and looks up through GameIAPManager; the
 * lookup compares them exactly, so an id the store does not list logs an error and opens no popup.
 */
namespace Zaph.Store;

/// <summary>The product identifiers of the promotions.</summary>
public static class PromoPlacements
{
    public const string D1_WP = "com.tavrel.zaph.d1.wp";
    public const string D2_WP = "com.tavrel.zaph.d2.wp";
    public const string D3_WP = "com.tavrel.zaph.d3.wp";
    public const string D4_WP = "com.tavrel.zaph.d4.wp";
    public const string D5_WP = "com.tavrel.zaph.d5.wp";
    public const string D1_GP = "com.tavrel.zaph.d1.gp";
    public const string D2_GP = "com.tavrel.zaph.d2.gp";
    public const string D3_GP = "com.tavrel.zaph.d3.gp";
    public const string D4_GP = "com.tavrel.zaph.d4.gp";
    public const string D5_GP = "com.tavrel.zaph.d5.gp";
    /// <summary>
    /// FightPack picks this at levels 2 and 3, or up to level 8 when a worn rarity id exceeds 1.
    /// </summary>
    public const string D1_AP = "com.tavrel.zaph.d1.ap";
    public const string D2_AP = "com.tavrel.zaph.d2.ap";
    public const string D3_AP = "com.tavrel.zaph.d3.ap";
    public const string D4_AP = "com.tavrel.zaph.d4.ap";
    public const string D5_AP = "com.tavrel.zaph.d5.ap";
}
