using System.Numerics;
using System.Text;
using Engine.Rendering;
using Zaph.Core;

namespace Zaph.Definitions;

/// <summary>One rune: a Type 30 identifier whose SubType is its tier (1 to 5), with procs, stat bonuses and prices.</summary>
public sealed class RuneDefinitionSO : ClientDefinitionSO
{
    private static readonly Vector4 _magenta = new(1f, 0f, 1f, 1f);
    private static readonly Vector4 _transparent = new(1f, 1f, 1f, 0f);

    public int RequiredLevel;
    public CommonID RequiredClass;
    public List<RuneStatSO> Stats = new();
    public List<RuneProcSO> Proc = new();
    public int BaseValue;
    public int RemoveCost;

    /// <summary>Added to the removal cost per full star.</summary>
    public int RemoveCostIncrease;

    public int RemoveCostMax;
    public int SellPriceAmount;

    /// <summary>An item or a stat identifier.</summary>
    public CommonID SellPriceCurrency;

    public int Tier => (int)ID.SubType;

    public bool IsBroken => Name.Contains("Broken", StringComparison.Ordinal);

    public Vector4 TierColor => GetTierColor(Tier);

    public string LocalizedTier => DefinitionCatalogue.LocalizeWith("UI/TIER_NUM", new[] { "tier", Tier.ToString(System.Globalization.CultureInfo.CurrentCulture) });

    /// <summary>The icon of the sell price's item, else of its stat, else the missing-art sprite.</summary>
    public Sprite? SellPriceIcon =>
        ItemDefinitionListSO.Instance?.GetDefinition(SellPriceCurrency, false)?.GetIconUI()
        ?? StatDefinitionListSO.Instance?.GetDefinition(SellPriceCurrency, false)?.GetIconColored()
        ?? DefinitionServices.MissingArtSprite();

    public string SellPriceCurrencyLocalized =>
        ItemDefinitionListSO.Instance?.GetDefinition(SellPriceCurrency, false)?.Name
        ?? StatDefinitionListSO.Instance?.GetDefinition(SellPriceCurrency, false)?.Name
        ?? DefinitionServices.Localize("UI/UNKNOWN");

    /// <summary>The colour of a tier from the UI colour settings; magenta for tiers that have none.</summary>
    public static Vector4 GetTierColor(int tier)
    {
        if (tier == -1)
            return _transparent;
        if (tier is < 1 or > 5)
            return _magenta;
        if (DefinitionServices.TierColor(tier) is { } color)
            return color;
        Debug.LogError("UIColorSettings is null");
        return _magenta;
    }

    /// <summary>A gain in rich text, bold, with a plus sign, in the positive colour.</summary>
    public static string IncreaseMarkup(string amount)
    {
        var positive = DefinitionServices.PositiveColor() ?? new Vector4(1f, 1f, 1f, 1f);
        return "<color=\"#" + positive.ToHexString() + "\"><b>+" + amount + "</b></color>";
    }

    /// <summary>A broken rune shows its class's broken icon; otherwise the first proc's icon, else the first stat's.</summary>
    public override Sprite? GetIconUI()
    {
        if (IsBroken)
        {
            string? key = null;
            if (RequiredClass == Classes.Warrior)
                key = UITextureConstants.ICON_GENERIC_RUNE_WARRIOR_BROKEN;
            else if (RequiredClass == Classes.Hunter)
                key = UITextureConstants.ICON_GENERIC_RUNE_HUNTER_BROKEN;
            else if (RequiredClass == Classes.Mage)
                key = UITextureConstants.ICON_GENERIC_RUNE_MAGE_BROKEN;
            else if (RequiredClass == Classes.Rogue)
                key = UITextureConstants.ICON_GENERIC_RUNE_ROGUE_BROKEN;
            if (key is not null)
                return DefinitionCatalogue.GetSprite(key) ?? DefinitionServices.MissingArtSprite();
        }
        if (Proc.Count > 0 && Proc[0]?.GetIconUI() is { } procIcon)
            return procIcon;
        if (Stats.Count > 0 && Stats[0] is { } stat)
            return stat.GetIconUI();
        return DefinitionServices.MissingArtSprite();
    }

    public override string Description => BuildDescription(null);

    /// <summary>The text with the gains of the rune's current progress.</summary>
    public string GetDescriptionWithProgress(int numOfPartialStars) => BuildDescription(numOfPartialStars);

    private string BuildDescription(int? progress)
    {
        if (IsBroken)
            return DefinitionServices.Localize("UI/ITS_BROKEN");
        var text = new StringBuilder();
        for (var i = 0; i < Proc.Count; i++)
        {
            var proc = Proc[i];
            if (proc is null)
                continue;
            var part = progress is { } n ? proc.GetDescriptionWithProgress(n) : proc.Description;
            if (part.Length == 0)
                continue;
            text.Append(part);
            if (i < Proc.Count - 1)
                text.Append('\n');
        }
        var procsGaveText = text.Length > 0;
        var firstStat = true;
        for (var i = 0; i < Stats.Count; i++)
        {
            var stat = Stats[i];
            if (stat is null || stat.ID.id == 0 || stat.Amount <= 0)
                continue;
            var part = progress is { } n ? stat.GetDescriptionWithProgress(n) : stat.Description;
            if (part.Length == 0)
                continue;
            if (firstStat && procsGaveText)
                text.Append("\n\n");
            firstStat = false;
            text.Append(part);
            if (i < Stats.Count - 1)
                text.Append('\n');
        }
        return text.ToString();
    }

    protected override void OnEnable()
    {
        Stats ??= new List<RuneStatSO>();
        Proc ??= new List<RuneProcSO>();
    }
}
