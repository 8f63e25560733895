using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// One variant view of the skill info panel: the skill's cell, its level against the cap, its buff box
/// and its description, translated, with buff and stat names and the server's numbers filled in.
/// </summary>
public abstract class SkillInfoBaseUI : Component
{
    public SynergyListItemUI? skill;
    public UIImage? lvlProg;
    public UIText? lvlCur;
    public UIText? lvlMax;
    public UIText? description;
    public SkillInfoBuffBoxBaseUI? buffBox;

    private TextTranslator? _translator;
    private Action<string>? _onTranslation;
    private CommonID _skillID;
    private SynergyDefinitionSO? _definition;

    static SkillInfoBaseUI() => ProcessState.Enrol(nameof(SkillInfoBaseUI), static () => GetSkillInfo = GameServer.GetSkillInfo);

    /// <summary>Message 25; tests answer it themselves.</summary>
    internal static Func<CommonID, Future<SkillInfoResponseDTO>> GetSkillInfo { get; set; } = GameServer.GetSkillInfo;

    /// <summary>The hero's level; 0 without a hero.</summary>
    public static int HeroLevel() => CharacterData.Instance.PlayerSelfResponseDTO == null ? 0 : SkillsUI.HeroLevel();

    public CommonID SkillID => _skillID;

    protected SynergyDefinitionSO? Definition => _definition;

    public virtual void Show(CommonID skillID)
    {
        _skillID = skillID;
        skill?.Setup(skillID);
        if (buffBox != null)
            buffBox.Setup(skillID);
        else
            Debug.LogError("Buff box is null");
        _definition = SkillDefinitionListSO.Instance?.GetDefinition(skillID, true);
        if (lvlProg != null)
            lvlProg.FillAmount = 0;
        StartDescription(ConvertTags(_definition?.UIDescription));
        UpdateProgress();
        SceneObject.SetActive(true);
    }

    /// <summary>Level texts: the owned level against 5 x the hero's level, or the level a new skill needs.</summary>
    public void UpdateProgress()
    {
        var owned = SkillInventoryData.Instance.Get(_skillID);
        if (owned == null)
        {
            if (lvlCur != null)
                lvlCur.Text = LocalizationManager.Localize(SkillSlotComponentUI.LevelTerm, "lvl", (_definition?.RequiredLevel ?? 0).ToString(CultureInfo.InvariantCulture));
            lvlMax?.SceneObject.SetActive(false);
            return;
        }
        var cap = 5 * HeroLevel();
        if (lvlProg != null && cap > 0)
            lvlProg.FillAmount = owned.SkillLevel / (float)cap;
        if (lvlCur != null)
            lvlCur.Text = owned.SkillLevel.ToString(CultureInfo.InvariantCulture);
        if (lvlMax != null)
        {
            lvlMax.SceneObject.SetActive(true);
            lvlMax.Text = cap.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void StartDescription(string converted)
    {
        StopTranslator();
        if (description != null)
            description.Text = "...";
        var translator = new TextTranslator(converted);
        _translator = translator;
        _onTranslation = text => OnTranslation(translator, text);
        translator.OnTranslation += _onTranslation;
    }

    private void StopTranslator()
    {
        if (_translator != null && _onTranslation != null)
            _translator.OnTranslation -= _onTranslation;
        _translator = null;
        _onTranslation = null;
    }

    protected override void OnDestroy()
    {
        StopTranslator();
        base.OnDestroy();
    }

    // The translator hands a new handler its scrambled placeholder at once while it waits: only the
    // finished translation of the latest description is worked on.
    private void OnTranslation(TextTranslator translator, string translated)
    {
        if (IsDestroyed || !ReferenceEquals(translator, _translator) || translator.IsTranslating())
            return;
        var text = Engine.UI.RichText.Escape(translated);
        RaplaceAllBuffIDs(ref text, _definition);
        RaplaceAllStatIDs(ref text);
        var id = _skillID;
        var request = GetSkillInfo(id);
        request.OnSuccess += info =>
        {
            if (IsCurrent(translator))
                SetDescription(FillNumbers(text, info));
        };
        request.OnFail += (_, _) =>
        {
            Debug.LogError("Faled to get skill info for skill " + id);
            if (IsCurrent(translator))
                SetDescription(FillNumbers(text, null));
        };
    }

    private bool IsCurrent(TextTranslator translator) => !IsDestroyed && ReferenceEquals(translator, _translator);

    private void SetDescription(string text)
    {
        if (description != null)
            description.Text = text;
    }

    /// <summary>The authored tags in braces, so machine translation leaves them alone.</summary>
    public static string ConvertTags(string? authored) =>
        (authored ?? string.Empty).Replace("<", "{[", StringComparison.Ordinal).Replace(">", "]}", StringComparison.Ordinal);

    /// <summary>The tokens that wait for message 25: its numbers, or the placeholders when it failed (<paramref name="info"/> null).</summary>
    public static string FillNumbers(string text, SkillInfoResponseDTO? info)
    {
        var damage = info == null ? "<b>DMG</b>" : "<b>" + info.skilldmg.ToString("F1", CultureInfo.CurrentCulture) + "</b>";
        var effect = info == null ? "<b>EFFECT</b>" : "<b>" + info.effect.ToString("F1", CultureInfo.CurrentCulture) + "</b>";
        return text.Replace("{[skilldmg]}", damage, StringComparison.Ordinal)
            .Replace("{[effect]}", effect, StringComparison.Ordinal)
            .Replace("{[br]}", "<br>", StringComparison.Ordinal)
            .Replace("{[b]}", "<b>", StringComparison.Ordinal)
            .Replace("{[/b]}", "</b>", StringComparison.Ordinal);
    }

    /// <summary>
    /// Buff tokens become the buff's name in words, upper case and bold; with a skill at hand also coloured:
    /// positive for a buff the skill puts on its target, negative otherwise.
    /// </summary>
    public static void RaplaceAllBuffIDs(ref string text, SynergyDefinitionSO? synergy)
    {
        if (synergy == null)
        {
            DescriptionMarkers.ReplaceBuffIDs(ref text);
            return;
        }
        var palette = UIColorSettingsSO.Loaded;
        DescriptionMarkers.ReplaceBuffIDs(ref text, (id, buff) =>
        {
            var colour = synergy.DstBuffs.Contains(new CommonID(id)) ? palette?.BuffPositive : palette?.BuffNegative;
            return "<color=\"#" + (colour ?? System.Numerics.Vector4.One).ToHexString() + "\"><b>"
                + DescriptionMarkers.BuffName(buff).ToUpperInvariant() + "</b></color>";
        });
    }

    /// <summary>Stat tokens become the stat's name, upper case and bold.</summary>
    public static void RaplaceAllStatIDs(ref string text) => DescriptionMarkers.ReplaceStatIDs(ref text);
}
