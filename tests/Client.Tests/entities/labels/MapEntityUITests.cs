/*
 * Checks a single entity label without the registry: name, speech, health bar, party icon, guild
 * badge, buffs, fading and size on screen. Most tests get their label from the Label helper,
 * change the record or call the label's methods, run DoUpdate or step the host, and then read the
 * label's widgets. The player data and the current host are static, so the constructor sets them
 * and Dispose puts them back around each test case. The shared collection keeps these tests from
 * running in parallel with others that use the same statics.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using static Client.Tests.Entities.Labels.EntityWorld;
using Zaph.Core;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;

namespace Client.Tests.Entities.Labels;

/// <summary>One label taken from its template on a headless host, driven as its entity drives it.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapEntityUITests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly UIColorSettingsSO _colors;
    private readonly SceneObject _root;

    public MapEntityUITests()
    {
        EngineHost.Current = _t.Host;
        _colors = UIColorSettingsSO.LoadDefault(Path.Combine(Client.Tests.UI.LocalizationFixture.RepositoryRoot(), "content", "ui", "colors.json"));
        // The hero is "me", so records with ids such as p2 stand for other players.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = "me" });
        // The position in this list decides the icon colour: p0 is slot 0, p1 slot 1 and p2 slot
        // 2.
        SetParty(["p0", "p1", "p2"]);
        _root = new SceneObject("world");
        _t.Step();
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_root);
        // CharacterData is a singleton that outlives the test, so the hero, the party and the
        // combat override are all cleared here.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        SetParty(null);
        CharacterData.Instance.OverrideInCombat = false;
        EngineHost.ResetCurrent();
    }

    // The party comes with an applied player record; only the list matters here.
    private static void SetParty(string[]? party) => typeof(CharacterData).GetProperty(nameof(CharacterData.Party))!.SetValue(CharacterData.Instance, party);

    // As an applied player record with another party raises it.
    private static void RaisePartyChange() =>
        ((Action?)typeof(CharacterData).GetField(nameof(CharacterData.OnPartyStatusUpdated), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null))?.Invoke();

    /// <summary>
    /// Takes a label through its set-up in order: build, OnInstantiated, SetEntity, ShowAsNormal,
    /// then one frame. The label works on the very record passed in, so a test can keep the
    /// reference and watch or change its values.
    /// </summary>
    private MapEntityUI Label(EntityInfoDTO record)
    {
        var label = MapEntityUI.BuildTemplate(_root).GetComponent<MapEntityUI>()!;
        label.OnInstantiated();
        label.SetEntity(record);
        label.ShowAsNormal();
        _t.Step();
        return label;
    }

    /// <summary>
    /// The monster appears twice because its result depends on targeting; the player is tried
    /// untargeted and the node targeted, the cases in which a targeting rule alone would give the
    /// wrong answer.
    /// </summary>
    [Theory]
    [InlineData(Monster, false, false)]
    [InlineData(Monster, true, true)]
    [InlineData(Player, false, true)]
    [InlineData(Node, true, false)]
    public void Monsters_show_their_name_only_when_targeted_other_players_always_nodes_never(uint typ, bool targeted, bool shown)
    {
        var label = Label(Record(1, "e", typ));
        if (targeted)
            label.ShowAsTargeted();
        // Name visibility is read after DoUpdate, which follows the change of target state.
        label.DoUpdate();
        Assert.Equal(shown, label.NameShown);
    }

    [Fact]
    public void A_name_holding_markup_shows_as_typed()
    {
        const string typed = "<b>Boss</b><color=red>X";
        var label = Label(Record(1, "p", Player, nam: typed));
        label.DoUpdate();
        // Parsing is the real test: unescaped tags would produce a bold run "Boss" and a red run
        // "X". Escaped, the runs join up to the typed text and none carries a style or a colour.
        var runs = RichText.Parse(label.nameText!.Text);
        Assert.Equal(typed, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(FontStyle.Normal, r.Style));
        Assert.All(runs, r => Assert.Null(r.Color));
    }

    [Fact]
    public void A_callout_fills_in_the_target_name_escaped_and_plain_speech_stays_plain()
    {
        var record = Record(1, "p", Player);
        // The speech is set before the label is built, so SetEntity has to pick it up without a
        // later UpdateInfo.
        record.say = "<size=80>shout";
        var label = Label(record);
        Assert.True(label.quote!.ActiveSelf);
        // Strip removes real tags. Getting "<size=80>" back shows that it was escaped and is shown
        // as text.
        Assert.Equal("<size=80>shout", RichText.Strip(label.quoteText!.Text));
        // Empty speech has to hide the bubble on the next UpdateInfo, even though the record
        // object is the same one.
        record.say = "";
        label.UpdateInfo(record, false);
        Assert.False(label.quote.ActiveSelf);
    }

    [Fact]
    public void A_visible_bar_drops_at_once_its_decrease_follows_over_a_second_and_a_dead_bar_hides()
    {
        var label = Label(Record(1, "m", Monster));
        // The bar must be visible first, since a hidden bar skips the trailing decrease.
        label.ShowHPBar(true);
        label.UpdateHealthBar(4, 10);
        Assert.Equal(0.4f, label.healthbarFill!.FillAmount, 4);
        Assert.Equal(1f, label.healthbarDecrease!.FillAmount, 4);
        // After 0.5 of the 1 second the trailing part lies somewhere between 1 and 0.4. Six more
        // frames make 1.1 seconds, past the end, so it has settled at 0.4.
        _t.Step(5, 0.1);
        Assert.InRange(label.healthbarDecrease.FillAmount, 0.41f, 0.99f);
        _t.Step(6, 0.1);
        Assert.Equal(0.4f, label.healthbarDecrease.FillAmount, 4);
        Assert.Equal(1f, label.HealthBarAlpha);

        // Zero health empties the fill at once, but the bar is checked for hiding after 1.1
        // seconds, when the trailing part has run out too.
        label.UpdateHealthBar(0, 10);
        Assert.Equal(0f, label.healthbarFill.FillAmount);
        _t.Step(11, 0.1);
        Assert.Equal(0f, label.healthbarDecrease.FillAmount, 4);
        Assert.Equal(0f, label.HealthBarAlpha);
    }

    [Fact]
    public void A_hidden_bar_takes_the_new_value_at_once_and_a_record_in_a_fight_leaves_the_bar_alone()
    {
        var record = Record(1, "m", Monster);
        var label = Label(record);
        // ShowHPBar was not called, so the trailing part jumps straight to 6 / 10 = 0.6 with no
        // frame stepped.
        label.UpdateHealthBar(6, 10);
        Assert.Equal(0.6f, label.healthbarDecrease!.FillAmount, 4);

        // Applied, this record would put the fill at 2 / 10 = 0.2. Because it is marked as in
        // combat, UpdateInfo leaves the 0.6 in place.
        var inFight = Record(1, "m", Monster, hp: 2, incombat: true);
        label.UpdateInfo(inFight, false);
        Assert.Equal(0.6f, label.healthbarFill!.FillAmount, 4);
    }

    [Fact]
    public void A_fight_event_older_than_the_last_one_shown_changes_nothing()
    {
        var record = Record(1, "m", Monster, incombat: true);
        var label = Label(record);
        var older = new FightEventVO(FightEventType.ParticipantAttack, null, null, 0, "", 3, 7, false);
        var newer = new FightEventVO(FightEventType.ParticipantAttack, null, null, 0, "", 5, 5, false);
        // The events are shown in reverse order. The first sets the health to 5, in the caller's
        // record as well as in the bar, and the late one must leave both at 5 and 5 / 10 = 0.5.
        label.ShowDamage(newer);
        label.ShowDamage(older);
        Assert.Equal(5, record.hp);
        Assert.Equal(0.5f, label.healthbarFill!.FillAmount, 4);
    }

    /// <summary>
    /// The cases sit on the edges of the bands for monster level minus hero level: 3 is Suicide, 2
    /// and 0 are Hard, -1 and -2 are Normal, -3 is Easy.
    /// </summary>
    [Theory]
    [InlineData(6, 3, "Suicide")]
    [InlineData(5, 3, "Hard")]
    [InlineData(3, 3, "Hard")]
    [InlineData(2, 3, "Normal")]
    [InlineData(1, 3, "Normal")]
    [InlineData(0, 3, "Easy")]
    public void The_level_colour_follows_the_experience_difference(int monsterLevel, int heroLevel, string expected)
    {
        var colour = MapEntityUI.LevelColor(monsterLevel - heroLevel, _colors);
        // The expected string is the name of a public field of the colour settings; renaming that
        // field makes GetField return null and the case fail.
        var field = typeof(UIColorSettingsSO).GetField(expected)!;
        Assert.Equal((Vector4)field.GetValue(_colors)!, colour);
    }

    [Fact]
    public void A_party_member_at_index_two_gets_the_third_slot_colour_until_the_party_changes()
    {
        var label = Label(Record(1, "p2", Player));
        label.DoUpdate();
        Assert.True(label.partyIcon!.SceneObject.ActiveSelf);
        Assert.Equal(PartyParticipant3DComponentUI.bgColors[2], label.partyIcon.Color);
        // p2 is no longer in the list. The test calls the label's handler itself, and the icon is
        // checked after the following DoUpdate.
        SetParty(["p0"]);
        label.OnPartyStatusUpdated();
        label.DoUpdate();
        Assert.False(label.partyIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_party_change_reaches_the_labels_shown_and_a_label_pooled_meanwhile_starts_over()
    {
        var shown = Label(Record(1, "p2", Player));
        var pooled = Label(Record(2, "p1", Player));
        // Label skips DoInstantiate, so this label is put through the pool's own entry point
        // before DoPool returns it.
        pooled.DoInstantiate();
        pooled.SetEntity(Record(2, "p1", Player));
        shown.DoUpdate();
        pooled.DoUpdate();
        Assert.Equal(PartyParticipant3DComponentUI.bgColors[2], shown.partyIcon!.Color);
        pooled.DoPool();

        // Both members move up one slot: p2 from index 2 to 1 and p1 from 1 to 0. A label holding
        // on to its old index would show the wrong colour.
        SetParty(["p1", "p2"]);
        RaisePartyChange();
        shown.DoUpdate();
        Assert.Equal(PartyParticipant3DComponentUI.bgColors[1], shown.partyIcon.Color);
        // The pooled label was out of use during the change, so it has to find its new slot when
        // it is taken out and given its entity again.
        pooled.DoInstantiate();
        pooled.SetEntity(Record(2, "p1", Player));
        pooled.DoUpdate();
        Assert.True(pooled.partyIcon!.SceneObject.ActiveSelf);
        Assert.Equal(PartyParticipant3DComponentUI.bgColors[0], pooled.partyIcon.Color);
    }

    [Fact]
    public void A_label_used_again_fades_in_to_its_alpha_of_then_and_a_warmed_up_use_allocates_nothing()
    {
        new SceneObject("dispatcher", _root).AddComponent<GlobalDispatcher>();
        var record = Record(1, "p2", Player);
        var label = Label(record);
        var group = label.GetComponent<UIGroup>()!;
        // One full use of a pooled label. The alpha is set before Fade, as the fade-in ends at the
        // value the group has at that moment. Eight frames of 0.05 make 0.4 seconds, twice the
        // length of the fade.
        void Use(float alpha)
        {
            label.DoInstantiate();
            label.SetEntity(record);
            group.Alpha = alpha;
            label.DoUpdate();
            label.Fade(0.2f);
            _t.Step(8, 0.05);
            label.DoUpdate();
        }
        Use(0.5f);
        Assert.Equal(0.5f, group.Alpha);
        // A negative duration fades out, here down to 0 over 0.2 seconds.
        label.Fade(-0.2f);
        _t.Step(8, 0.05);
        Assert.Equal(0f, group.Alpha);
        label.DoPool();
        // The second use asks for 1 after a first at 0.5, so a target alpha remembered from the
        // earlier use would show up here.
        Use(1f);
        Assert.Equal(1f, group.Alpha);
        label.DoPool();

        // The uses above have already paid for whatever is created on first use. The measured
        // stretch repeats the same steps through DoPool, on this thread, so code added between the
        // two readings counts towards the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Use(1f);
        label.Fade(-0.2f);
        _t.Step(8, 0.05);
        label.DoPool();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured use went through the party icon as well, not a shorter path
        // without it.
        Assert.True(label.partyIcon!.SceneObject.ActiveSelf);
    }

    // The screen pixels a label unit covers, for a label under a parent of scale 7 at depth d before a 60 degree camera drawing into a texture of the window's size.
    [Theory]
    [InlineData(720, 1280, 1000f, 0.125f, false)]
    [InlineData(720, 1280, 20f, 0.125f, true)]
    [InlineData(720, 1280, 5f, 0.02f, true)]
    [InlineData(1920, 1080, 40f, 0.225f, true)]
    [InlineData(1920, 1080, 1500f, 0.225f, false)]
    [InlineData(720, 1280, -3f, 0.125f, false)]
    public void A_label_keeps_its_world_size_while_far_and_never_covers_more_than_its_screen_cap_near_the_camera(int width, int height, float d, float local, bool capped)
    {
        var parent = new SceneObject("UINode", _root);
        parent.Transform.LocalScale = new Vector3(7f);
        var label = MapEntityUI.BuildTemplate(parent).GetComponent<MapEntityUI>()!;
        var camera = new SceneObject("camera", _root).AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.TargetTexture = new Engine.Rendering.RenderTexture(width, height, 0, Engine.Rendering.TextureFormat.RGBA32, "screen");

        float factor = label.ScreenCap(camera, d, local);
        // At depth d a 60 degree camera sees a height of 2 * d * tan(30°). For 1280 pixels, depth
        // 20 and scale 0.125 this gives 0.125 * 7 * 1280 / 23.09, about 48.5 pixels per label
        // unit; at depth 1000 it is about 0.97.
        float PixelsPerUnit(float scale) => scale * 7f * height / (2f * d * MathF.Tan(MathF.PI / 6f));
        // The cap is given in label units and turned into pixels for the window size, so portrait
        // and landscape windows get their own limits.
        float limit = MapEntityUI.MaxScreenUnits * MapEntityUI.ReferencePixel(width, height);
        if (capped)
            Assert.Equal(limit, PixelsPerUnit(local * factor), 3);
        else
            Assert.Equal(1f, factor);
        // A depth of -3 lies behind the camera, where the pixel formula turns negative and means
        // nothing; there the factor of 1 is the whole check. The small margin allows for float
        // rounding.
        if (d > 0)
            Assert.True(PixelsPerUnit(local * factor) <= limit + 1e-3f);
    }

    // The onboarding's scene has no map camera: a label a few metres before its own camera, at the template's
    // scale of one world unit per label unit, would span the whole view.
    [Fact]
    public void Without_the_map_camera_a_label_near_the_scene_camera_is_held_to_its_drawn_size()
    {
        var camera = new SceneObject("camera", _root) { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.TargetTexture = new Engine.Rendering.RenderTexture(720, 1280, 0, Engine.Rendering.TextureFormat.RGBA32, "screen");
        // The label goes to the origin, so its depth is 8 units, the 8 in the formula below.
        camera.Transform.Position = new Vector3(0f, 0f, -8f);
        var label = Label(Record(1, "me", Player));
        label.Transform.Position = Vector3.Zero;
        label.DoUpdate();
        // The view is about 9.24 units high at depth 8, so one world unit covers about 138.6
        // pixels. The label's scale has to bring that to SceneCameraScreenUnits.
        float pixelsPerUnit = label.Transform.LocalScale.X * 1280f / (2f * 8f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(MapEntityUI.SceneCameraScreenUnits, pixelsPerUnit, 3);
    }

    /// <summary>
    /// An index of 0 counts as set, as the first case shows; -1 in a single field is enough to hide
    /// the badge.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 3, true)]
    [InlineData(0, -1, 2, 3, false)]
    public void A_guild_badge_shows_only_with_every_index_set(int bg, int ic, int fg, int col, bool shown)
    {
        var record = Record(1, "p", Player);
        record.guild_badge = new EntityGuildBadgeDTO { bgidx = bg, icidx = ic, fgidx = fg, colidx = col };
        var label = Label(record);
        label.DoUpdate();
        Assert.Equal(shown, label.guildBadge!.ActiveSelf);
    }

    [Fact]
    public void Buffs_follow_the_record_and_their_badges_punch_on_every_change()
    {
        var record = Record(1, "m", Monster);
        record.buffs = [new BuffDTO { id = 0xA01001, stacks = 1 }, new BuffDTO { id = 0xA01002, stacks = 3 }];
        var label = Label(record);
        // The ids are sorted before comparing, so the order in which the label keeps its buffs is
        // not part of the check.
        Assert.Equal([0xA01001u, 0xA01002u], label.BuffIds.Order());
        var widgets = _root.GetComponentsInChildren<MapEntityBuffUI>().Where(b => b.SceneObject.ActiveSelf).ToArray();
        var one = widgets.Single(w => w.stacksCnt!.Text == "1");
        var three = widgets.Single(w => w.stacksCnt!.Text == "3");
        // With one stack the text is filled in but its counter object stays hidden; it appears
        // from a higher count, here 3.
        Assert.False(one.stacks!.ActiveSelf);
        Assert.True(three.stacks!.ActiveSelf);
        // Setting the same count returns false and adds no punch: the one counted came from the
        // first fill. The other badge goes from 3 to 1, returns true and reaches two.
        Assert.False(one.SetStacks(1));
        Assert.Equal(1, one.Punches);
        Assert.True(three.SetStacks(1));
        Assert.False(three.stacks.ActiveSelf);
        Assert.Equal(2, three.Punches);

        // The label has to drop the buff missing from the new list, not merely add or update those
        // present.
        record.buffs = [new BuffDTO { id = 0xA01002, stacks = 1 }];
        label.UpdateInfo(record, false);
        Assert.Equal([0xA01002u], label.BuffIds);
    }

    [Fact]
    public void The_name_text_shows_markup_as_typed_and_lies_parallel_to_the_screen()
    {
        var holder = new SceneObject("name", _root);
        var name = holder.AddComponent<MapEntityName>();
        name.nameText = holder.AddComponent<UIText>();
        name.Setname("<i>Zed</i>");
        Assert.Equal("<i>Zed</i>", RichText.Strip(name.nameText.Text));
        // A view tilted 45 degrees downwards. The text must take the camera's own forward
        // direction, which keeps it parallel to the screen wherever it stands.
        var forward = Vector3.Normalize(new Vector3(0, -1, 1));
        MapEntityName.Face(holder.Transform, forward, Vector3.UnitY);
        Assert.True(Vector3.Distance(forward, holder.Transform.Forward) < 1e-4f);
    }
}
