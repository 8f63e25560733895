/*
 * Tests the skill info panel with its active, passive and synergy views, the level-up rules, the
 * filling of description texts and the compact skill view. The constructor replaces two static
 * hooks, SkillInfoBaseUI.GetSkillInfo and SkillInfoPanelUI.LevelUpSkill, with recorders, so the
 * ids asked for land in _asked and _levelled and the replies come from Answer and LevelAnswer. A
 * test first edits definitions, owned skills or replies, then opens the panel and reads its
 * widgets. Setting SkillID on the open panel switches it to another skill.
 */
using Client.Tests.Core;
using Client.Tests.UI;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.SkillBook.SkillPanelScene;

namespace Client.Tests.SkillBook;

public sealed class SkillInfoPanelTests : IDisposable
{
    /// <summary>
    /// Unknown is in no definition list, for the missing buff case. Burning appears in the token
    /// tests in decimal, as 10485761.
    /// </summary>
    private const uint Burning = 0x00A00001, Unknown = 0x00A00999, AlwaysHit = 0x00A04001;

    /// <summary>
    /// Created before the scene and disposed after it, so the localized texts are there for as long
    /// as the scene lives.
    /// </summary>
    private readonly LocalizationFixture _english = new();
    /// <summary>
    /// Hero level 3 puts the skill cap at 15, five times the level. The button test (14 may rise,
    /// 15 may not) and the bar test (5 of 15) depend on it.
    /// </summary>
    private readonly SkillPanelScene _s = new(heroLevel: 3);
    private readonly List<uint> _asked = new();
    private readonly List<uint> _levelled = new();
    private readonly UIColorSettingsSO _palette;

    public SkillInfoPanelTests()
    {
        // Loaded from the repository's own colour file, so the expected colours follow that file
        // and are not repeated here.
        _palette = UIColorSettingsSO.LoadDefault(Path.Combine(LocalizationFixture.RepositoryRoot(), "content", "ui", "colors.json"));
        var buffs = new BuffDefinitionListSO();
        buffs.Definitions.Add(new BuffDefinitionSO { ID = AlwaysHit, Name = "AlwaysHit" });
        buffs.Definitions.Add(new BuffDefinitionSO { ID = Burning, Name = "Burning" });
        _s.UI.Host.Host.Assets.Load(buffs);
        var stats = new StatDefinitionListSO();
        stats.Definitions.Add(new StatDefinitionSO { ID = StatIDs.Strength, Name = "Strength" });
        _s.UI.Host.Host.Assets.Load(stats);
        // The third digit is there to show rounding: the description prints 12.34 as 12.3.
        Answer = id => Info(12.34f);
        // Answer is read at each call and not captured once, so a test can change the reply while
        // the panel is open.
        SkillInfoBaseUI.GetSkillInfo = id =>
        {
            _asked.Add(id.id);
            return Answer(id);
        };
        SkillInfoPanelUI.LevelUpSkill = id =>
        {
            _levelled.Add(id.id);
            return LevelAnswer;
        };
    }

    private Func<CommonID, Future<SkillInfoResponseDTO>> Answer { get; set; }

    /// <summary>
    /// The class name is needed because the Answer property above hides the statically imported
    /// method of the same name.
    /// </summary>
    private Future<EmptyDTO> LevelAnswer { get; set; } = SkillPanelScene.Answer();

    public void Dispose()
    {
        _s.Dispose();
        _english.Dispose();
    }

    /// <summary>
    /// The promise is completed before its future is handed out, so the panel gets its answer
    /// without a wait. Tests of late answers keep the promise themselves and complete it later.
    /// </summary>
    private static Future<SkillInfoResponseDTO> Info(float damage)
    {
        var promise = new Promise<SkillInfoResponseDTO>();
        promise.Success(new SkillInfoResponseDTO { skilldmg = damage, effect = 2 });
        return promise.Future;
    }

    private static Future<SkillInfoResponseDTO> Refused()
    {
        var promise = new Promise<SkillInfoResponseDTO>();
        promise.Fail(7, "no");
        return promise.Future;
    }

    /// <summary>
    /// Returns the definition held by the scene, not a copy made here. Tests change it in place
    /// before opening the panel, because the text is read when the view is drawn.
    /// </summary>
    private SynergyDefinitionSO Skill(uint id) => _s.Definitions.GetDefinition(id, false)!;

    /// <summary>
    /// Goes through the inventory singleton that the panel listens to, so calling it while a panel
    /// is open also redraws that panel.
    /// </summary>
    private void Own(params (uint Id, int Level)[] skills) =>
        SkillInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { name = "Own", skills = skills.Select(s => new SkillDTO { id = s.Id, lvl = s.Level }).ToArray() });

    private SkillInfoPanelUI Open(uint skill)
    {
        _s.UI.Manager.Open(UIType.SkillInfoPanel, UIType.None, new SkillInfoVO(skill));
        _s.UI.Wait(0.5);
        return SkillInfoPanelUI.Instance!;
    }

    private static string Hex(System.Numerics.Vector4 colour) => colour.ToHexString();

    /// <summary>
    /// The pairs sit on both sides of each step. The cost is 2 * (level / 10 + 1) in whole numbers:
    /// level 9 costs 2, level 10 costs 4 and level 29 costs 6.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 4)]
    [InlineData(19, 4)]
    [InlineData(20, 6)]
    [InlineData(29, 6)]
    [InlineData(30, 8)]
    public void The_level_up_costs_two_gems_per_started_ten_levels(int level, int gems) =>
        Assert.Equal(gems, SkillInfoPanelUI.LevelUpCost(level));

    /// <summary>
    /// The first row meets each condition exactly: level 14 is below the cap of 15, and 4 gems pay
    /// the cost of 4. Each false row breaks a single condition: the cap (15, then 99), one gem too
    /// few, not owned, and a hero level of 0, which makes the cap 0.
    /// </summary>
    [Theory]
    [InlineData(true, 14, 4, 3, true)]
    [InlineData(true, 15, 4, 3, false)]
    [InlineData(true, 99, 100, 3, false)]
    [InlineData(true, 14, 3, 3, false)]
    [InlineData(false, 0, 100, 3, false)]
    [InlineData(true, 1, 100, 0, false)]
    public void A_skill_rises_only_when_owned_with_the_gems_and_below_five_times_the_hero_level(bool owned, int level, int gems, int hero, bool can) =>
        Assert.Equal(can, SkillInfoPanelUI.CanLevelUp(owned, level, gems, hero));

    [Fact]
    public void The_level_up_button_follows_the_cap_and_a_refused_level_up_says_so()
    {
        // Both skills cost 4 gems at these levels and 4 are owned, so only the cap can make the
        // button differ between them.
        Own((Fireball, 14), (Frost, 15));
        ResourceInventoryData.Instance.SetAmount(Currencys.Hard, 4);
        var panel = Open(Fireball);
        Assert.True(panel.upgrade!.Interactable);
        Assert.Equal("4", panel.hcCostlvlUp!.Text);

        panel.SkillID = Frost;
        Assert.False(panel.upgrade.Interactable);

        panel.SkillID = Fireball;
        // Failed only after LevelUp has returned, so the refusal arrives later, as it would from a
        // server.
        var promise = new Promise<EmptyDTO>();
        LevelAnswer = promise.Future;
        panel.LevelUp();
        promise.Fail((int)Zaph.Net.NetworkErrorCodes.MissingRequirements, "refused");
        _s.UI.Wait(0.3);
        Assert.Equal([Fireball], _levelled);
        // Only the start is compared; the reason after the colon is the localized text of the
        // error code.
        Assert.StartsWith("Could not upgrade Fireball: ", UIGameNotificationManager.Instance!.textField!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_skill_not_owned_shows_its_required_level_no_cap_and_cannot_rise()
    {
        // More than enough gems, so that the missing ownership is what blocks the button.
        ResourceInventoryData.Instance.SetAmount(Currencys.Hard, 100);
        var panel = Open(Meteor);
        var view = panel.active!;
        Assert.True(view.SceneObject.ActiveSelf);
        // For a skill that is not owned this label holds the level required to get it, not a
        // current level.
        Assert.Equal("Level 6", view.lvlCur!.Text, ignoreCase: true);
        Assert.False(view.lvlMax!.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.lvlProg!.FillAmount);
        Assert.False(panel.upgrade!.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_description_fills_the_damage_the_break_and_the_buff_in_the_colour_of_its_side(bool onTarget)
    {
        var skill = Skill(Fireball);
        // The letter and the dot right after the tokens check that only the token is replaced, and
        // the repeated token checks that both copies are.
        skill.UIDescription = "Hits for <skilldmg> damage.<br>It <buff:" + AlwaysHit + ">s, twice: <buff:" + AlwaysHit + ">.";
        (onTarget ? skill.DstBuffs : skill.SrcBuffs).Add(AlwaysHit);
        Own((Fireball, 1));

        var view = Open(Fireball).active!;

        // A buff on the target takes the positive colour and one on the caster the negative
        // colour.
        var colour = Hex(onTarget ? _palette.BuffPositive : _palette.BuffNegative);
        var buff = "<color=\"#" + colour + "\"><b>ALWAYS HIT</b></color>";
        Assert.Equal("Hits for <b>12.3</b> damage.<br>It " + buff + "s, twice: " + buff + ".", view.description!.Text);
        // If the palette gave both sides one colour, the comparison above could not tell them
        // apart.
        Assert.NotEqual(Hex(_palette.BuffPositive), Hex(_palette.BuffNegative));
    }

    /// <summary>
    /// In the first row x1 is no number, so the valid buff after it stays in braces while the stat
    /// is still filled. In the second, 999 is unknown, yet the later copy of an id already resolved
    /// is filled. An unclosed token stays open text, a bad stat stops the stats after it, and of
    /// the plain tags b is kept while i goes into braces.
    /// </summary>
    [Theory]
    [InlineData("<buff:x1> and <buff:10485761> on <stat:1048580>", "{[buff:x1]} and {[buff:10485761]} on <b>STRENGTH</b>")]
    [InlineData("<buff:10485761> then <buff:999> then <buff:10485761>", "<b>BURNING</b> then {[buff:999]} then <b>BURNING</b>")]
    [InlineData("<buff:10485761 never ends <stat:1048580>", "{[buff:10485761 never ends <b>STRENGTH</b>")]
    [InlineData("<stat:7> and <stat:1048580>", "{[stat:7]} and {[stat:1048580]}")]
    [InlineData("<i>not ours</i> <b>ours</b>", "{[i]}not ours{[/i]} <b>ours</b>")]
    public void A_bad_token_stops_its_own_kind_and_foreign_tags_stay_in_braces(string authored, string shown)
    {
        using var log = new LogCapture("Failed to", thisThreadOnly: true);
        // The order matters: the tags are first turned into the brace form, the two replacing
        // steps then work on that text in place, and the numbers come last.
        var text = SkillInfoBaseUI.ConvertTags(authored);
        // With null instead of a skill there is no side to take a colour from, so the names come
        // out bold only.
        SkillInfoBaseUI.RaplaceAllBuffIDs(ref text, null);
        SkillInfoBaseUI.RaplaceAllStatIDs(ref text);
        Assert.Equal(shown, SkillInfoBaseUI.FillNumbers(text, new SkillInfoResponseDTO()));
    }

    [Fact]
    public void A_failed_answer_shows_the_placeholders_and_the_active_box_keeps_the_hero_damage()
    {
        Skill(Fireball).UIDescription = "Deals <skilldmg>, <effect> more.<br><b>Hot</b>";
        Answer = _ => Refused();
        using var log = new LogCapture("Faled to get skill info for skill", thisThreadOnly: true);

        var view = Open(Fireball).active!;

        Assert.Equal("Deals <b>DMG</b>, <b>EFFECT</b> more.<br><b>Hot</b>", view.description!.Text);
        var box = (SkillInfoBuffBoxActiveUI)view.buffBox!;
        Assert.Equal(0.0.ToString("F1", System.Globalization.CultureInfo.CurrentCulture), box.dmg!.Text);
        // One skill gives two logged failures, because the description and the active view's buff
        // box each ask for the info.
        Assert.Equal(2, log.Messages.Count);
    }

    [Fact]
    public void The_four_rule_buffs_are_named_and_every_other_buff_is_a_button()
    {
        var skill = Skill(Fireball);
        // One buff of each kind: a rule buff that goes into the plain text, a known one that
        // becomes a button, and one without a definition.
        skill.DstBuffs.AddRange([AlwaysHit, Burning, Unknown]);
        skill.TargetType = new CommonID(Target.AoE);
        skill.Cooldown = 6;
        var box = (SkillInfoBuffBoxActiveUI)Open(Fireball).active!.buffBox!;

        Assert.Equal("Always Hit", box.plain!.Text);
        // The unknown buff's button destroys itself.
        _s.UI.Wait(0.1);
        var buttons = box.buffButtonsParent!.SceneObject.GetComponentsInChildren<SkillInfoBuffButtonUI>(includeInactive: true);
        Assert.Equal([Burning], buttons.Select(b => b.BuffID.id));
        Assert.Equal(_palette.BuffPositive, buttons[0].uiCS!.SceneObject.GetComponent<UIImage>()!.Color);
        Assert.Equal(("6 SEC", "AOE"), (box.cd!.Text, box.target!.Text));
    }

    [Fact]
    public void A_synergy_shows_its_path_and_a_family_without_three_passives_shows_none()
    {
        var panel = Open(Inferno);
        var view = (SkillInfoSynergyUI)panel.synergy!;
        Assert.True(view.SceneObject.ActiveSelf && !panel.active!.SceneObject.ActiveSelf);
        Assert.True(view.synergyPath!.SceneObject.ActiveSelf);
        Assert.Equal(Fireball, view.synergyPath.baseSkill!.skillSlot!.SkillID.id);

        // Started before the switch to Firestorm, so that the message of that redraw is caught.
        using var log = new LogCapture("Not 3 skills in family", thisThreadOnly: true);
        panel.SkillID = Firestorm;
        Assert.False(view.passivePath!.SceneObject.ActiveSelf || view.synergyPath.SceneObject.ActiveSelf);
        // The text of the passive path names the family even though the path itself is hidden.
        Assert.Contains("<b>FIRE</b>", view.passivePath.required!.Text, StringComparison.Ordinal);
        Assert.Single(log.Messages);
    }

    [Fact]
    public void A_passive_names_its_family_and_lists_the_synergies_it_feeds()
    {
        var panel = Open(Kindling);
        var box = (SkillInfoBuffBoxPassiveUI)panel.passive!.buffBox!;
        Assert.True(panel.passive.SceneObject.ActiveSelf);
        Assert.Contains("<b>FIRE</b>", box.improvement!.Text, StringComparison.Ordinal);
        var cells = box.improvedSkills!.SceneObject.GetComponentsInChildren<SynergyListItemUI>(includeInactive: true);
        // Inactive cells are searched too, and one without a skill slot counts as no match instead
        // of failing the test.
        Assert.Contains(cells, c => c.skillSlot?.SkillID.id == Firestorm);
    }

    [Fact]
    public void The_same_id_again_does_nothing_and_every_skills_update_redraws()
    {
        Own((Fireball, 2));
        var panel = Open(Fireball);
        // The count after the first draw serves as the measure, so the test need not know how many
        // requests one draw makes.
        var asked = _asked.Count;
        panel.SkillID = Fireball;
        Assert.Equal(asked, _asked.Count);
        Own((Fireball, 3));
        Assert.Equal("3", panel.active!.lvlCur!.Text);
        // A redraw asks as often as the first draw did, so exactly twice the count means the
        // update caused one redraw.
        Assert.Equal(asked * 2, _asked.Count);
    }

    [Fact]
    public void With_a_slow_translator_the_description_asks_the_server_once_and_only_for_the_translation()
    {
        // Keeps the translator's callbacks, so the test decides when the translation arrives.
        var pending = new List<Action<string, int, string?>>();
        LocalizationFixture.Use("Français", "fr-FR", new());
        LocalizationPackage.MachineTranslator = new Deferred(pending);
        Skill(Kindling).UIDescription = "Burns for <skilldmg>.";

        var view = Open(Kindling).passive!;
        _s.UI.Wait(1);
        // After a full second there is still no request: the numbers are fetched only once there
        // is a translated text to put them in.
        Assert.Empty(_asked);
        Assert.Equal("...", view.description!.Text);

        // The translation itself may carry markup: it shows as text.
        Assert.Single(pending)("<i>Brûle</i> pour {[skilldmg]}.", 0, null);
        _s.UI.Wait(0.1);
        Assert.Equal([Kindling], _asked);
        // Strip removes real markup, so the i tags that are left prove they were escaped as text,
        // while the token in braces was still filled.
        Assert.Equal("<i>Brûle</i> pour 12.3.", RichText.Strip(view.description.Text));
    }

    [Fact]
    public void A_late_answer_for_a_skill_no_longer_shown_is_dropped()
    {
        var first = new Promise<SkillInfoResponseDTO>();
        Answer = _ => first.Future;
        Skill(Kindling).UIDescription = "Kindling <skilldmg>";
        Skill(Ember).UIDescription = "Ember";
        var panel = Open(Kindling);
        // Swapped after Kindling's request has gone out: Ember is answered at once, and Kindling's
        // reply stays pending until after the switch.
        Answer = id => Info(1);
        panel.SkillID = Ember;
        // Kindling's answer now arrives while Ember is shown; using it would overwrite Ember's
        // description.
        first.Success(new SkillInfoResponseDTO { skilldmg = 50 });
        Assert.Equal("Ember", panel.passive!.description!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_compact_view_names_the_skill_lists_its_buffs_and_shows_the_bar_only_when_owned(bool owned)
    {
        Skill(Fireball).DstBuffs.Add(Burning);
        Skill(Fireball).SrcBuffs.Add(AlwaysHit);
        if (owned)
            Own((Fireball, 5));
        SkillInfoUI? view = null;
        // Registers a minimal screen under this UI type, so that the compact view can be opened by
        // the manager with a skill as its argument. The widgets the view reads are wired by hand
        // here.
        UIScene.RegisterScreenTemplate(UIType.GenericRewardPanel, b =>
        {
            view = b.Add<SkillInfoUI>();
            UIText Text(string name) => b.Child(name).Text("").Get<UIText>();
            (view.Name, view.Desc, view.Level) = (Text("Name"), Text("Desc"), Text("Level"));
            view.skillProgress = b.Child("Bar").Child("Fill").Image(System.Numerics.Vector4.One).Get<UIImage>();
            var buff = b.Child("Buffs").Child("Buff").Add<SkillBuffUI>();
            (buff.BuffName, buff.BuffDesc) = (UIBuilder.For(buff.SceneObject).Child("N").Text("").Get<UIText>(), UIBuilder.For(buff.SceneObject).Child("D").Text("").Get<UIText>());
            view.skillBuffTemplate = buff;
        });
        _s.UI.Manager.Open(UIType.GenericRewardPanel, UIType.None, new SkillInfoVO(Fireball));
        _s.UI.Wait(0.5);
        var shown = _s.UI.Manager.GetActiveUI(UIType.GenericRewardPanel)!.GetComponentInChildren<SkillInfoUI>()!;

        Assert.Equal(("Fireball", owned ? "5" : "N/A"), (shown.Name!.Text, shown.Level!.Text));
        var buffs = shown.skillBuffTemplate!.Transform.Parent!;
        Assert.True(buffs.SceneObject.ActiveSelf);
        // Burning is on the target and AlwaysHit on the caster, so the target's buffs are listed
        // first.
        Assert.Equal(["Burning", "AlwaysHit"], buffs.SceneObject.GetComponentsInChildren<SkillBuffUI>().Select(b => b.BuffName!.Text));
        // The fill's parent is the whole bar, and that is what gets hidden for a skill that is not
        // owned.
        Assert.Equal(owned, shown.skillProgress!.Transform.Parent!.SceneObject.ActiveSelf);
        // Level 5 against the cap of 15 for hero level 3, compared to three decimals.
        if (owned)
            Assert.Equal(5f / 15, shown.skillProgress.FillAmount, 3);
    }

    /// <summary>
    /// Stores the callback and returns without answering, so the view stays on its "..." text until
    /// the test calls it.
    /// </summary>
    private sealed class Deferred(List<Action<string, int, string?>> pending) : IMachineTranslator
    {
        public void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer) => pending.Add(onAnswer);
    }
}
