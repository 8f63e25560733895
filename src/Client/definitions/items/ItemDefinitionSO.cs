using System.Globalization;
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>
/// One item: equipment, loot, potion, resource, recipe, currency, travel item and the rest of the item types.
/// Potions and recipes carry the potion category in identifier bits 4 to 11 and the grade in bits 0 to 3.
/// </summary>
public sealed class ItemDefinitionSO : ClientDefinitionSO
{
    private static readonly CommonID _portalToken = new(0x0020D011);
    private static readonly CommonID _portalGizmo = new(0x0020D012);

    /// <summary>Name of the item type of the identifier's SubType ("Weapon", "Potion"...), or "Unknown".</summary>
    public string Type = string.Empty;

    /// <summary>The item's stat values (for equipment, the bonuses it gives).</summary>
    public List<StatSO> Stats = new();

    /// <summary>The item's rarity; none when the rarity list lacks the server's number.</summary>
    public RarityDefinitionSO? Rarity;

    public bool Consumable;

    /// <summary>The hero class the item is made for.</summary>
    public CommonID RequiredClass;

    /// <summary>For a potion, the buff it gives (a buff identifier in the low 32 bits).</summary>
    public long ResultingBuff;

    public int ResultingBuffIndex;

    /// <summary>The store entries whose price names this item; for equipment, its upgrade entry first.</summary>
    public List<CommonID> StoreIDs = new();

    public Sprite? IconLargeUI;
    public Sprite? IconLargeSilhouetteUI;

    /// <summary>Audio event played when the item is consumed; the loot sound serves when there is none.</summary>
    public string? LootSoundConsume;

    /// <summary>The type name, unless the cache was filled before.</summary>
    public override string Description
    {
        get
        {
            if (string.IsNullOrEmpty(description))
                description = Type;
            return description;
        }
    }

    public string GetLocalizedName()
    {
        if (ID == Currencys.Soft)
            return DefinitionServices.Localize("Currencys/GOLD COINS");
        if (ID == Currencys.Hard)
            return DefinitionServices.Localize("Currencys/GEMS");
        if (ID == Currencys.GuildToken)
            return DefinitionServices.Localize("Currencys/GUILD_TOKEN");
        return ID.SubType switch
        {
            ItemTypes.Potion => GetLocalizedPotionName(ID),
            ItemTypes.Recipe => GetLocalizedRecipeName(ID),
            _ => SplittedName,
        };
    }

    /// <summary>Grade word and category name, such as "Normal Healing".</summary>
    public static string GetLocalizedPotionName(CommonID potionId) =>
        GradeWord(potionId) + " " + CategoryOf(potionId).ToLocalizedString();

    /// <summary>The potion's name followed by the word for potion.</summary>
    public static string GetLocalizedRecipeName(CommonID potionId) =>
        GetLocalizedPotionName(potionId) + " " + DefinitionServices.Localize("ItemType/POTION");

    public string GetLocalizedType()
    {
        var term = ID.SubType switch
        {
            ItemTypes.Loot => "ItemType/LOOT",
            ItemTypes.Potion => "ItemType/POTION",
            ItemTypes.Resource => "ItemType/RESOURCE",
            ItemTypes.Recipe => "ItemType/RECIPE",
            ItemTypes.Currency => "ItemType/CURRENCY",
            ItemTypes.Travel => "ItemType/TRAVEL",
            _ => null,
        };
        return term is null ? Description : DefinitionServices.Localize(term);
    }

    public string GetLocalizedDescription()
    {
        switch (ID.SubType)
        {
            case ItemTypes.Potion:
                return PotionDescription();
            case ItemTypes.Travel:
                if (ID == _portalGizmo)
                    return DefinitionServices.Localize("ItemDescriptions/PORTAL_GIZMO");
                if (ID == _portalToken)
                    return DefinitionServices.Localize("ItemDescriptions/PORTAL_TOKEN");
                return string.Empty;
            case ItemTypes.Currency when ID == Currencys.GuildToken:
                return DefinitionServices.Localize("ItemDescriptions/CLAN_TOKEN_DESC");
            default:
                return string.Empty;
        }
    }

    /// <summary>
    /// Loot and resources: the rarity name and the type in the rarity's colour. An item without rarity shows
    /// the parts it has: the type alone, uncoloured, or nothing.
    /// </summary>
    public string GetLocalizedRarity()
    {
        var rarityName = Rarity?.GetLocalizedDesc() ?? string.Empty;
        switch (ID.SubType)
        {
            case ItemTypes.Loot:
            case ItemTypes.Resource:
                if (Rarity is null)
                    return GetLocalizedType();
                return "<color=\"#" + ColourHex(Rarity) + "\">" + rarityName + " " + GetLocalizedType() + "</color>";
            case ItemTypes.Potion:
                return GradeWord(ID) + " " + DefinitionServices.Localize("ItemType/POTION");
            case ItemTypes.Recipe:
                return DefinitionServices.Localize("ItemType/RECIPE");
            case ItemTypes.Currency:
                return DefinitionServices.Localize("ItemType/CURRENCY");
            default:
                return rarityName;
        }
    }

    public Sprite? GetIconLargeUI()
    {
        IconLargeUI ??= DefinitionServices.MissingArtSprite();
        return IconLargeUI;
    }

    public Sprite? GetIconLargeSilhouetteUI()
    {
        IconLargeSilhouetteUI ??= DefinitionServices.MissingArtSprite();
        return IconLargeSilhouetteUI;
    }

    public string? GetLootSoundConsume() => string.IsNullOrEmpty(LootSoundConsume) ? LootSound : LootSoundConsume;

    protected override void OnEnable()
    {
        Stats ??= new List<StatSO>();
        StoreIDs ??= new List<CommonID>();
    }

    /// <summary>The grade (identifier bits 0 to 3) as a word; "UI/UNKNOWN" outside 1 to 5.</summary>
    private static string GradeWord(CommonID id)
    {
        var term = (id.id & Potion.PotionRarityMask) switch
        {
            1 => "UI/MINOR",
            2 => "UI/LESSER",
            3 => "UI/NORMAL",
            4 => "UI/GREATER",
            5 => "UI/MAJOR",
            _ => "UI/UNKNOWN",
        };
        return DefinitionServices.Localize(term);
    }

    private static PotionCategoriesDefinitionSO.PotionCategories CategoryOf(CommonID id) =>
        (PotionCategoriesDefinitionSO.PotionCategories)((id.id & Potion.PotionTypeMask) >> Potion.PotionTypeShift);

    /// <summary>The description of the buff the potion gives, at the potion's grade; empty without the buff.</summary>
    private string PotionDescription()
    {
        var buff = BuffDefinitionListSO.Instance?.GetDefinition(unchecked((uint)ResultingBuff), true);
        return buff?.GetBuffDesc((int)(ID.id & Potion.PotionRarityMask)) ?? string.Empty;
    }

    private static string ColourHex(RarityDefinitionSO rarity)
    {
        static int Channel(float c) => (int)Math.Round(Math.Clamp(c, 0f, 1f) * 255f);
        var c = rarity.Color;
        return Channel(c.X).ToString("X2", CultureInfo.InvariantCulture)
            + Channel(c.Y).ToString("X2", CultureInfo.InvariantCulture)
            + Channel(c.Z).ToString("X2", CultureInfo.InvariantCulture);
    }
}
