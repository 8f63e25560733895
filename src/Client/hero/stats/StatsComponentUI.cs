/*
 * Finds the inspected hero through the panel that holds the tab and writes that hero's figures
 * into the lines. OnEnable searches the parents for the panel's data, stores the record in
 * entityInfoDTO and calls SetTexts, which fills level, experience, distance, Exploration and the
 * common stats in turn. Lines are shown as they get a value and hidden where the value is
 * unavailable for this hero. The distance popup reads its data separately when tapped.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The Stats tab of the character sheet: level, progress within the level, walked distance and the
/// Exploration skill (own hero only) and the combat stats derived on the device. It is computed each time
/// the tab is shown and does not follow later changes while it stays open.
/// </summary>
public sealed partial class StatsComponentUI : Component
{
    /// <summary>Which stat each of the ten common lines shows; lines from <see cref="FirstDerived"/> need valid derived stats.</summary>
    public static readonly CommonID[] CommonStatIDs =
    {
        StatIDs.Strength, StatIDs.Agility, StatIDs.Intelligence, StatIDs.Stamina,
        StatIDs.Protection, StatIDs.Evasion, StatIDs.Crit, StatIDs.Health, StatIDs.Damage, StatIDs.Speed,
    };

    /// <summary>
    /// Index of Protection in CommonStatIDs; the four primary stats before it are shown even when
    /// GetStats reports failure. Reordering the array means changing this too.
    /// </summary>
    public const int FirstDerived = 4;

    public UIText? pedoMeter;
    public StatComponentSimpleUI? statCompLvl;
    public StatComponentSimpleUI? statCompXP;
    public StatComponentSimpleUI? statCompExploration;
    public StatComponentSimpleUI?[] commonStats = Array.Empty<StatComponentSimpleUI?>();

    public EntityInfoDTO? entityInfoDTO;
    /// <summary>
    /// Unit used for the distance row, refreshed from the settings only when the own hero is shown.
    /// </summary>
    public bool metric = true;

    protected override void OnEnable()
    {
        EntityInfoDTO? found = null;
        // The walk starts at this object and goes on to the root without stopping at a match, so
        // the outermost matching panel wins.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIObjectData>() is { UIType: UIType.CharacterInspectPanel, Data: EntityUIDataVO vo })
                found = vo.EntityInfoDTO;
        }
        // Assigned also when nothing was found, so a record from an earlier showing is not reused;
        // SetTexts then returns at once.
        entityInfoDTO = found;
        SetTexts();
    }

    public void SetTexts()
    {
        if (entityInfoDTO == null)
            return;
        var level = ServerScriptManager.Instance.GetLevel(entityInfoDTO.xp);
        CreateComponent(StatIDs.Level, level.Level, statCompLvl);
        // Shows progress inside the level, not total experience: with 1200 xp in a level from 1000
        // to 1500 the values are 200 and 500.
        var (xp, span) = StatLines.XPSpan(entityInfoDTO.xp, level);
        if (statCompXP != null)
        {
            statCompXP.Setup(new StatSO(StatIDs.XP, (float)xp), (float)span);
            statCompXP.SceneObject.SetActive(true);
        }
        var own = entityInfoDTO.id == CharacterData.Instance?.ServerID;
        // The row is reached as the parent of its value text, which is how the template nests
        // them; moving the text deeper would hide the wrong object.
        var distanceRow = pedoMeter?.Transform.Parent?.SceneObject;
        if (own)
        {
            metric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
            if (pedoMeter != null)
                pedoMeter.Text = (LocalizationManager.LocalizeDistance(CharacterData.Instance?.Pedometer ?? 0, LocalizationManager.LocalizationFormat.TextLong, false, metric) ?? "").ToUpperInvariant();
            distanceRow?.SetActive(true);
            // The skill comes from the local inventory, which describes the own hero only, hence
            // its place in this branch.
            if (SkillInventoryData.Instance.Get(Skills.Exploration) is { } exploration && statCompExploration != null)
            {
                statCompExploration.Setup(exploration);
                statCompExploration.SceneObject.SetActive(true);
            }
        }
        else
        {
            distanceRow?.SetActive(false);
            statCompExploration?.SceneObject.SetActive(false);
        }
        // The own account's rune slots are only known for the own hero.
        var (ok, stats) = StatsVO.GetStats(entityInfoDTO, null);
        // Bounded by both arrays, so a shorter line array is filled as far as it goes.
        for (var i = 0; i < commonStats.Length && i < CommonStatIDs.Length; i++)
        {
            if (i >= FirstDerived && !ok)
            {
                commonStats[i]?.SceneObject.SetActive(false);
                continue;
            }
            CreateComponent(CommonStatIDs[i], (float)Value(stats, i), commonStats[i]);
        }
    }

    /// <summary>
    /// The order must match CommonStatIDs, because the index is the only link between an identifier
    /// and its value. The caller's bound keeps the index at 9 or below, so the default arm stands
    /// for Speed alone.
    /// </summary>
    private static double Value(StatsVO stats, int index) => index switch
    {
        0 => stats.Strength,
        1 => stats.Agility,
        2 => stats.Intelligence,
        3 => stats.Stamina,
        4 => stats.Protection,
        5 => stats.Evasion,
        6 => stats.Crit,
        7 => stats.Health,
        8 => stats.Damage,
        _ => stats.Speed,
    };

    public void CreateComponent(CommonID id, float amount, StatComponentSimpleUI? line)
    {
        if (line == null)
            return;
        // A maximum of -1 makes StatLines.Amount leave out the " / maximum" part.
        line.Setup(new StatSO(id, amount), -1);
        line.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Reads distance and unit afresh instead of using the row's text, so the popup can be newer
    /// than the tab. The number is cut to whole units: 100 metres become 109 yards.
    /// </summary>
    public void ShowPedometer()
    {
        var metres = CharacterData.Instance?.Pedometer ?? 0;
        var unitsMetric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        // Falls back to the missing-art texture when the icon cannot be had.
        var icon = Tavrel.Core.TextureAssets.Instance?.GetImage(UITextureConstants.ICON_GENERIC_PAW_PRINT) ?? DefinitionServices.MissingArtSprite()?.Texture;
        var popup = new ContextPopupDataVO(LocalizationManager.Localize("Objectives/DISTANCE_TRAVELED"), string.Empty, icon, StatLines.Pedometer(metres, unitsMetric), null)
        {
            IsDone = true,
        };
        UIManager.Instance?.OpenContextPopup(popup);
    }

    public void OnBackButton()
    {
        Debug.Log("Closing stats panel");
        CharacterInspectUI.Instance?.ShowCharacterPanel();
    }
}
