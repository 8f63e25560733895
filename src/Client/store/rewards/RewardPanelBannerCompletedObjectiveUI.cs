/*
 * Fills the banner for a completed objective from the objective's id. SetObjective looks up the
 * definition and passes it to SetupObjective, or calls SetupEmpty when there is none. The medal's
 * colour depends on the tiers above and their goals, not on the tier number shown.
 */
using Zaph.Startup;
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>The completed-objective banner: the objective's name, its tier and the tier's medal.</summary>
public sealed class RewardPanelBannerCompletedObjectiveUI : RewardPanelBannerBaseUI
{
    public const string UnknownTier = "?";

    public UIImage? medal;
    public UIText? tabletText;
    public UIText? tierText;

    /// <summary>
    /// The loot says nothing about the objective, so this stays empty;
    /// RewardPanelCompletedObjectiveUI calls SetObjective right after it.
    /// </summary>
    public override void Setup(LootVO gainedLoot)
    {
    }

    public void SetObjective(CommonID objectiveID)
    {
        if (ObjectiveDefinitionsListSO.Instance?.GetDefinition(objectiveID, false) is { } definition)
            SetupObjective(definition);
        else
            SetupEmpty();
    }

    /// <summary>
    /// Overwrites all three parts, so nothing from an earlier objective remains.
    /// </summary>
    public void SetupEmpty()
    {
        if (tabletText != null)
            tabletText.Text = ScriptLocalization.UI.UNKNOWN;
        if (tierText != null)
            tierText.Text = UnknownTier;
        if (medal != null)
            medal.Color = Bronze;
    }

    /// <summary>The SubType is the tier (1 the lowest), and the medal is this tier's own.</summary>
    public void SetupObjective(ObjectiveDefinitionSO definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (tabletText != null)
            tabletText.Text = RichTextEscape.Escape(definition.GetLocalizedName());
        if (tierText != null)
            tierText.Text = definition.ID.SubType.ToString(CultureInfo.InvariantCulture);
        SetColor(definition);
    }

    public void SetColor(ObjectiveDefinitionSO? definition)
    {
        if (medal != null)
            medal.Color = MedalColor(definition);
    }

    /// <summary>Bronze, silver or gold by how many tiers lie above, and their goals.</summary>
    public static Vector4 MedalColor(ObjectiveDefinitionSO? definition)
    {
        if (definition == null)
            return Bronze;
        var t1 = definition.GetTierAbove(1);
        var t2 = definition.GetTierAbove(2);
        var g = definition.Goal;
        if (t2 != null)
            return t1 != null && g < t1.Goal ? Bronze : g < t2.Goal ? Silver : Gold;
        if (t1 == null)
            return Gold;
        return g < t1.Goal ? Silver : Gold;
    }

    /// <summary>
    /// The loaded colour settings are asked on each read, with the fixed colour as fallback while
    /// none are loaded.
    /// </summary>
    private static Vector4 Bronze => UIColorSettingsSO.Loaded?.Bronze ?? UIKitColors.Rgb(0xC9, 0x8A, 0x4B);

    private static Vector4 Silver => UIColorSettingsSO.Loaded?.Silver ?? UIKitColors.Rgb(0xC0, 0xC7, 0xD1);

    private static Vector4 Gold => UIColorSettingsSO.Loaded?.Gold ?? UIKitColors.Rgb(0xF2, 0xC1, 0x4E);
}
