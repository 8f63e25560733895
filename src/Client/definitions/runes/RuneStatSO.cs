using System.Globalization;
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>A stat bonus of a rune: the amount at zero progress and what each progress point adds.</summary>
public sealed class RuneStatSO : ClientDefinitionSO
{
    /// <summary>Added per progress point.</summary>
    public int Increase;

    /// <summary>The stat and its amount at zero progress.</summary>
    public StatSO? StatSO;

    public float Amount => StatSO?.Amount ?? 0f;

    public override Sprite? GetIconUI() => StatSO?.GetIconUI() ?? DefinitionServices.MissingArtSprite();

    public override string Description
    {
        get
        {
            if (Increase == 0 && Amount == 0)
                return string.Empty;
            return DefinitionCatalogue.LocalizeWith("UI/RUNE_STAT_DESC_NO_PROGRESS", new[] { "amount", Number(Amount), "stat", StatName() });
        }
    }

    public string GetDescriptionWithProgress(int numOfPartialStars)
    {
        if (Increase == 0 && Amount == 0)
            return string.Empty;
        var gain = numOfPartialStars * Increase;
        if (gain <= 0)
            return Description;
        return DefinitionCatalogue.LocalizeWith("UI/RUNE_STAT_DESC", new[]
        {
            "total", Number(Amount + gain), "inc", RuneDefinitionSO.IncreaseMarkup(gain.ToString(CultureInfo.CurrentCulture)), "stat", StatName(),
        });
    }

    private string StatName() => StatSO?.GetLocalizedName() ?? DefinitionServices.Localize("UI/UNKNOWN");

    private static string Number(float value) => value.ToString(CultureInfo.CurrentCulture);
}
