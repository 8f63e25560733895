/*
 * Three identifier types share this table, so code that handles its entries cannot assume one
 * Type: dungeons have 21, the gauntlet 22 and the guild bosses 31. All have sub-type 1.
 */
namespace Zaph.Definitions;

/// <summary>Dungeons, the gauntlet and the guild bosses.</summary>
[ConstantTable]
public static partial class Dungeons
{
    public static readonly CommonID OverrunTempleSolo = new(0x01501001);
    public static readonly CommonID DragonCaveSolo = new(0x01501002);
    public static readonly CommonID FuriVillageSolo = new(0x01501003);
    public static readonly CommonID FukuruShrineConjuraSolo = new(0x01501004);
    public static readonly CommonID TheLordDoctorsLabSolo = new(0x01501005);
    /// <summary>
    /// Serials start at 0 here and for the bosses, but at 1 for the dungeons.
    /// </summary>
    public static readonly CommonID GauntletSolo = new(0x01601000);
    public static readonly CommonID GuildBoss1 = new(0x01F01000);
    public static readonly CommonID GuildBoss2 = new(0x01F01001);
    public static readonly CommonID GuildBoss3 = new(0x01F01002);
}
