using System.Numerics;
using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.UI;

/// <summary>
/// The one palette of the UI: every colour a screen, text or indicator takes (red, green, blue, alpha
/// from 0 to 1), in the order of the palette file. The values are content (content/ui/colors.json);
/// a palette made in code starts white. While <see cref="IsUpdated"/> is set, colour setters and
/// gradients paint again every frame, so a palette edited while running shows at once.
/// </summary>
public sealed class UIColorSettingsSO : AssetSingleton<UIColorSettingsSO>
{
    /// <summary>The palette file of the content the client ships.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "ui", "colors.json");

    public Vector4 ButtonGeneral = Vector4.One;
    public Vector4 ButtonSpend = Vector4.One;
    public Vector4 ButtonForward = Vector4.One;
    public Vector4 ProgressBarCircular = Vector4.One;
    public Vector4 Negative = new(0.94f, 0.24f, 0.24f, 1f);
    public Vector4 Positive = new(0.24f, 0.94f, 0.42f, 1f);
    public Vector4 Indifferent = Vector4.One;
    public Vector4 NotificationNegative = Vector4.One;
    public Vector4 NotificationPositive = Vector4.One;
    public Vector4 NotificationIndifferent = Vector4.One;
    public Vector4 BuffNegative = Vector4.One;
    public Vector4 BuffPositive = Vector4.One;
    public Vector4 MenuSelected = Vector4.One;
    public Vector4 MenuDeselected = Vector4.One;
    public Vector4 DimensionColorWhite = new(1f, 1f, 1f, 1f);
    public Vector4 DimensionColorBlue = new(0.2f, 0.45f, 0.95f, 1f);
    public Vector4 DimensionColorGreen = new(0.25f, 0.85f, 0.3f, 1f);
    public Vector4 DimensionColorBlack = new(0.1f, 0.1f, 0.1f, 1f);
    public Vector4 DimensionColorRed = new(0.9f, 0.2f, 0.2f, 1f);
    public Vector4 Defeat = Vector4.One;
    public Vector4 Gold = Vector4.One;
    public Vector4 Silver = Vector4.One;
    public Vector4 Bronze = Vector4.One;
    public Vector4 ButtonDefault = Vector4.One;
    public Vector4 ButtonDefaultAlt = Vector4.One;
    public Vector4 ButtonPrimary = Vector4.One;
    public Vector4 ButtonPrimaryAlt = Vector4.One;
    public Vector4 ButtonSecondary = Vector4.One;
    public Vector4 ButtonSecondaryAlt = Vector4.One;
    public Vector4 Tertiary = Vector4.One;
    public Vector4 TertiaryAlt = Vector4.One;
    public Vector4 TabButtonDefault = Vector4.One;
    public Vector4 TCBase = Vector4.One;
    public Vector4 TCActive = Vector4.One;
    public Vector4 Border01 = Vector4.One;
    public Vector4 PanelDefaultC1 = Vector4.One;
    public Vector4 PanelDefaultC2 = Vector4.One;
    public Vector4 GradientDefaultC1 = Vector4.One;
    public Vector4 GradientDefaultC2 = Vector4.One;
    public Vector4 GradientHighlightC1 = Vector4.One;
    public Vector4 GradientHighlightC2 = Vector4.One;
    public Vector4 GradientTabButtonDefaultC1 = Vector4.One;
    public Vector4 GradientTabButtonDefaultC2 = Vector4.One;
    public float GradientAlpha1 = 1f;
    public float GradientAlpha2 = 1f;
    public Vector4 TextSecondary = Vector4.One;
    public Vector4 SkillBGCombat = Vector4.One;
    public Vector4 SkillBGNonCombat = Vector4.One;
    public Vector4 TeamEnemyDefault = Vector4.One;
    public Vector4 TeamEnemyDecrease = Vector4.One;
    public Vector4 TeamEnemyBG = Vector4.One;
    public Vector4 TeamEnemyDamage = Vector4.One;
    public Vector4 TeamEnemyCrit = Vector4.One;
    public Vector4 TeamEnemyHigest = Vector4.One;
    public Vector4 TeamPlayerDefault = Vector4.One;
    public Vector4 TeamPlayerDecrease = Vector4.One;
    public Vector4 TeamPlayerBG = Vector4.One;
    public Vector4 TeamPlayerDamage = Vector4.One;
    public Vector4 TeamPlayerCrit = Vector4.One;
    public Vector4 TeamPlayerHigest = Vector4.One;
    public Vector4 TeamOtherPlayerDefault = Vector4.One;
    public Vector4 TeamOtherPlayerDecrease = Vector4.One;
    public Vector4 TeamOtherPlayerBG = Vector4.One;
    public Vector4 TeamOtherPlayerDamage = Vector4.One;
    public Vector4 TeamOtherPlayerCrit = Vector4.One;
    public Vector4 TeamOtherPlayerHigest = Vector4.One;
    public Vector4 Heal = Vector4.One;
    public bool IsUpdated;
    public Vector4 Easy = Vector4.One;
    public Vector4 Normal = Vector4.One;
    public Vector4 Hard = Vector4.One;
    public Vector4 Suicide = Vector4.One;
    public Vector4 NormalMob = Vector4.One;
    public Vector4 EliteMob = Vector4.One;
    public Vector4 MiniBossMob = Vector4.One;
    public Vector4 BoosMob = Vector4.One;

    /// <summary>The palette loaded in the current host, or null; never logs, unlike <c>Instance</c>.</summary>
    public static UIColorSettingsSO? Loaded => EngineHost.Current.Assets.Get<UIColorSettingsSO>();

    /// <summary>Whether a palette is loaded and asks for painting every frame; never logs, unlike <c>Instance</c>.</summary>
    public static bool LiveEditing => EngineHost.Current.Assets.Get<UIColorSettingsSO>() is { IsUpdated: true };

    /// <summary>
    /// Loads the palette file into the current host unless a palette is loaded already, and returns the
    /// palette in use. A missing or broken file fails with a <see cref="DefinitionFileException"/>.
    /// </summary>
    public static UIColorSettingsSO LoadDefault(string? path = null)
    {
        var assets = EngineHost.Current.Assets;
        var loaded = assets.GetAll<UIColorSettingsSO>();
        if (loaded.Length > 0)
            return loaded[0];
        var palette = DefinitionFile.Read<UIColorSettingsSO>(path ?? DefaultPath);
        palette.Name = "UIColorSettings";
        return assets.Load(palette);
    }
}
