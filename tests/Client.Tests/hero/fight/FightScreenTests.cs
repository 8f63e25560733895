/*
 * Opens the fight screen and the resurrect popup in a UIScene and checks what their widgets show,
 * enable and send. The widgets reach the clock, inventory, combat state and server through static
 * delegates; the constructor points the common ones at fields of the test, and single tests swap
 * further ones themselves. A typical test fills _held, opens the screen, clicks, settles a
 * recorded request through its promise, and lets _ui.Wait run frames before it asserts. The
 * delegates are process-wide, so they must be put back after each test, and the shared xUnit
 * collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Hero.Fight;

/// <summary>The fight screen's parts, on the screen as its template builds it: potions, resurrection, buffs, energy, flee.</summary>
[Collection(NetStateCollection.Name)]
public sealed class FightScreenTests : IDisposable
{
    private static readonly CommonID _minorHealing = new(0x00207031);
    private static readonly CommonID _healing = new(0x00207033);
    private static readonly CommonID _resurrection = new(0x00207081);
    private static readonly CommonID _buffA = new(0x00A00001), _buffB = new(0x00A00002), _buffC = new(0x00A00003);

    private readonly UIScene _ui;
    /// <summary>
    /// Inventory counts by id, read live by the Held delegates. Gems sit here too, under
    /// Currencys.Hard, and an id that was not set counts as 0.
    /// </summary>
    private readonly Dictionary<CommonID, int> _held = new();
    /// <summary>
    /// Requests in the order they were sent, each with the promise that a test settles by hand.
    /// Potion uses and purchases share this list, so its length also proves that nothing extra was
    /// sent.
    /// </summary>
    private readonly List<(CommonID Id, Promise<EmptyDTO> Answer)> _requests = new();
    /// <summary>
    /// Server time in seconds. It moves only when a test adds to it; _ui.Wait runs the interface
    /// without touching it, so a test that wants a buff to age has to do both.
    /// </summary>
    private double _now = 1000;
    private bool _inCombat = true;
    private bool _resurrectionBuff;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from these delegates
    /// and flags, whatever an earlier one left in the static fields set here.
    /// </summary>
    public FightScreenTests()
    {
        _ui = new UIScene();
        var items = new ItemDefinitionListSO();
        // Healing tier 2 gets no definition, so its button resolves to id 0; the first test relies
        // on that gap.
        foreach (var id in new[] { _minorHealing, _healing, _resurrection })
            items.Definitions.Add(new ItemDefinitionSO { ID = id });
        var store = new StoreDefinitionListSO();
        // The price of 5 gems decides which cases can pay: 10 held is enough, 0 is not. The popup
        // also prints it as "5".
        store.Definitions.Add(new StoreDefinitionSO { ID = new CommonID(0x00707001), Price = [new ItemSO { ID = Currencys.Hard, Count = 5 }] });
        _ui.Host.Host.Assets.Load(items);
        _ui.Host.Host.Assets.Load(store);
        // The lambdas capture the test instance, not a value, so a later change to _now, _held or
        // _inCombat is seen at the widget's next read.
        FightManager.ServerNow = () => _now;
        QuickPotionButtonUI.Held = id => _held.GetValueOrDefault(id);
        QuickPotionButtonUI.InCombat = () => _inCombat;
        QuickPotionButtonUI.UseItem = Request;
        ResurrectPopupUI.Held = id => _held.GetValueOrDefault(id);
        ResurrectPopupUI.HasResurrectionBuff = () => _resurrectionBuff;
        ResurrectPopupUI.Buy = Request;
        // These flags are static and mark a potion request still in flight. One left set by an
        // unanswered request would grey the buttons of the next test from the start.
        QuickHealthPotionButtonUI.IsConsumingHealthPotion = false;
        QuickResurrectionPotionButtonUI.IsConsumingResurrectionPotion = false;
    }

    /// <summary>
    /// Puts the live sources back, including the flee and hero-health delegates that only single
    /// tests replace, so those tests need no cleanup of their own for them. A delegate left behind
    /// would keep reading this finished test's fields.
    /// </summary>
    public void Dispose()
    {
        FightManager.ServerNow = () => ServerTime.Instance?.UTCSeconds;
        QuickPotionButtonUI.Held = static id => CharacterData.Instance.InInventory(id);
        QuickPotionButtonUI.InCombat = static () => CharacterData.Instance.InCombat;
        QuickPotionButtonUI.UseItem = GameServer.UseItem;
        ResurrectPopupUI.Held = static id => CharacterData.Instance.InInventory(id);
        ResurrectPopupUI.HasResurrectionBuff = static () => CharacterData.Instance.HasResurectionBuff();
        ResurrectPopupUI.Buy = GameServer.Buy;
        FleeButtonUI.Flee = static () => FightManager.Instance?.FleeFight();
        FleeButtonUI.InCombat = static () => CharacterData.Instance.InCombat;
        RessurectionPotion.EntityHP = static e => e == null ? null : e.HP;
        _ui.Dispose();
    }

    /// <summary>
    /// Stands in for both the use-item and the buy call. It returns an unsettled future, which
    /// holds the widget in its waiting state until the test calls Success or Fail on the recorded
    /// promise.
    /// </summary>
    private Future<EmptyDTO> Request(CommonID id)
    {
        var promise = new Promise<EmptyDTO>();
        _requests.Add((id, promise));
        return promise.Future;
    }

    /// <summary>
    /// Opens the screen and waits 0.3 s before fetching it, so callers get a HUD that has already
    /// run frames. The potion menu starts closed; tests that press potion buttons ask for it to be
    /// toggled open, with a second wait for its transition.
    /// </summary>
    private FightHUDUI OpenHUD(bool potionMenu = false)
    {
        _ui.Manager.Open(UIType.FightHUD, UIType.Triggered);
        _ui.Wait(0.3);
        var hud = _ui.Manager.GetActiveUI(UIType.FightHUD)!.GetComponent<FightHUDUI>()!;
        if (potionMenu)
        {
            hud.potionMenu!.Toggle();
            _ui.Wait(0.3);
        }
        return hud;
    }

    private static T[] All<T>(FightHUDUI hud) where T : class => hud.SceneObject.GetComponentsInChildren<T>(true);

    /// <summary>
    /// The tiers share one in-flight flag, so a click on tier 3 also blocks tier 1, although each
    /// button has its own potion and stock. The failure answer has to release both again and raise
    /// the toast for its error code.
    /// </summary>
    [Fact]
    public void Pressing_one_healing_tier_greys_every_healing_tier_until_the_answer_and_a_stunned_hero_is_told_so()
    {
        _held[_minorHealing] = 2;
        _held[_healing] = 1;
        var hud = OpenHUD(potionMenu: true);
        var healing = All<QuickHealthPotionButtonUI>(hud);
        Assert.Equal(3, healing.Length);
        var tier1 = healing.Single(b => b.potionTier == 1);
        var tier3 = healing.Single(b => b.potionTier == 3);
        var tier2 = healing.Single(b => b.potionTier == 2);
        _ui.Wait(0.1);
        // A tier without a definition stays inert.
        Assert.Equal((_minorHealing, _healing, new CommonID(0)), (tier1.potionID, tier3.potionID, tier2.potionID));
        Assert.True(tier1.CanPress && tier3.CanPress && !tier2.CanPress);

        // Two clicks with no frame between them: the block must already hold when the second
        // arrives, not just after the next refresh. Only the tier 3 id may reach the list.
        tier3.OnClick();
        tier1.OnClick();
        _ui.Wait(0.1);
        Assert.Equal(new[] { _healing }, _requests.Select(r => r.Id));
        Assert.False(tier1.CanPress || tier3.CanPress);

        _requests[0].Answer.Fail((int)NetworkErrorCodes.Stunned, "stunned");
        _ui.Wait(0.1);
        Assert.True(tier1.CanPress && tier3.CanPress);
        Assert.Contains(LocalizationManager.Localize("Error/FAILED_STUNNED"), Toasts());

        // Outside a fight every button is grey, whatever the hero holds.
        _inCombat = false;
        _ui.Wait(0.1);
        Assert.False(tier1.CanPress || tier3.CanPress);
    }

    /// <summary>
    /// Texts of the notifications on screen, or an empty sequence when no notification manager
    /// exists, so an assertion fails on missing text rather than on null.
    /// </summary>
    private static IEnumerable<string> Toasts() =>
        SceneObject.FindFirst<UIGameNotificationManager>()?.SceneObject.GetComponentsInChildren<UIText>(true).Select(t => t.Text) ?? [];

    /// <summary>
    /// The dial measures against the time left when it first sees a buff, not against the buff's
    /// full length. Here the buff spans 15 s but is first seen with 10 s left, so the cooldown is
    /// 10 and the dial starts full.
    /// </summary>
    [Fact]
    public void The_healing_dial_runs_over_the_time_left_at_first_sight_shows_a_second_more_and_a_repeated_end_does_not_restart_it()
    {
        _held[_healing] = 1;
        var hud = OpenHUD(potionMenu: true);
        var dial = All<QuickHealthPotionCooldownUI>(hud).Single();
        var button = All<QuickHealthPotionButtonUI>(hud).Single(b => b.potionTier == 3);
        var buff = new BuffDTO { id = Buffs.Healing, start = _now - 5, until = _now + 10 };
        dial.HandleBuffs([buff]);
        _ui.Wait(0.1);
        Assert.Equal(10, dial.cooldown, 6);
        Assert.True(dial.IsInCooldown);
        Assert.False(button.CanPress);
        Assert.Equal(1f, dial.cdImg!.FillAmount, 2);

        _now += 5;
        // Same end, different start. Since the end is unchanged the cooldown stays 10, and with 5
        // s left the fill is 5 / 10 = 0.5. The text reads 6, the seconds left plus one.
        dial.HandleBuffs([new BuffDTO { id = Buffs.Healing, start = _now - 10, until = buff.until }]);
        _ui.Wait(0.1);
        Assert.Equal(10, dial.cooldown, 6);
        Assert.Equal(0.5f, dial.cdImg.FillAmount, 2);
        Assert.Equal(LocalizationManager.LocalizeTime(6, LocalizationManager.LocalizationFormat.TextShort, false), dial.cdTxt!.Text);

        // That makes 10.5 s since first sight, half a second past the end, so the dial switches
        // off and the potion button is released.
        _now += 5.5;
        _ui.Wait(0.1);
        Assert.False(dial.IsInCooldown);
        Assert.False(dial.cdImg.Enabled);
        Assert.True(button.CanPress);
    }

    /// <summary>
    /// The potion is offered only to a hero who holds one and has not been resurrected yet, while
    /// the paid button depends on the gems alone. Spectating is what remains when neither is
    /// possible: with 1 potion and 0 gems the popup still offers the potion, with 0 and 0 it only
    /// lets the hero watch.
    /// </summary>
    [Theory]
    // potions held, gems held, resurrected already -> spectating, potion offered, paid button pressable
    [InlineData(0, 10, false, false, false, true)]
    [InlineData(1, 10, false, false, true, true)]
    [InlineData(1, 0, false, false, true, false)]
    [InlineData(0, 0, false, true, false, false)]
    [InlineData(1, 10, true, true, false, true)]
    public void The_resurrect_tablet_offers_what_the_hero_can_use_and_otherwise_only_the_spectator_view(
        int potions, int gems, bool resurrected, bool spectating, bool offersPotion, bool payable)
    {
        _held[_resurrection] = potions;
        _held[Currencys.Hard] = gems;
        _resurrectionBuff = resurrected;
        _ui.Manager.Open(UIType.ResurrectPopup, UIType.Triggered);
        _ui.Wait(0.3);
        var popup = _ui.Manager.GetActiveUI(UIType.ResurrectPopup)!.GetComponent<ResurrectPopupUI>()!;
        Assert.Equal((spectating, offersPotion, payable), (popup.IsSpectating, popup.OffersPotion, popup.buttonHC!.Interactable));
        Assert.Equal("5", popup.amountHCText!.Text);
    }

    /// <summary>
    /// The request must carry the id of the store entry, not of the potion. The button is off while
    /// the purchase is pending, a refusal turns it on again for another try, and only a success
    /// closes the popup.
    /// </summary>
    [Fact]
    public void Paying_for_the_resurrection_buys_the_dimensions_entry_and_a_refusal_says_so()
    {
        _held[Currencys.Hard] = 10;
        _ui.Manager.Open(UIType.ResurrectPopup, UIType.Triggered);
        _ui.Wait(0.3);
        var popup = _ui.Manager.GetActiveUI(UIType.ResurrectPopup)!.GetComponent<ResurrectPopupUI>()!;
        popup.OnButtonHCClick();
        Assert.Equal(new CommonID(0x00707001), Assert.Single(_requests).Id);
        Assert.False(popup.buttonHC!.Interactable);
        _requests[0].Answer.Fail((int)NetworkErrorCodes.NotEnoughFunds, "");
        _ui.Wait(0.1);
        Assert.True(popup.buttonHC.Interactable);
        // Only the first ten characters of the localized message are compared, so whatever follows
        // them in the toast does not matter.
        Assert.Contains(Toasts(), t => t.StartsWith(LocalizationManager.Localize("Error/FAILED TO RESURRECT")[..10], StringComparison.Ordinal));

        popup.OnButtonHCClick();
        _requests[1].Answer.Success(new EmptyDTO());
        _ui.Wait(0.3);
        Assert.False(_ui.Manager.IsOpen(UIType.ResurrectPopup));
    }

    /// <summary>
    /// Each call to HandleBuffs passes the complete list: entries missing from it are removed,
    /// known ids keep their widget, and an empty or null list clears the bar. The healing buff is
    /// left out of the bar.
    /// </summary>
    [Fact]
    public void The_buff_bar_turns_A_B_into_B_C_keeps_auras_and_shows_an_extended_buff_again()
    {
        var hud = OpenHUD();
        var bar = hud.buffBar!;
        BuffDTO Buff(CommonID id, double until, int stacks = 1, bool aura = false) => new() { id = id, start = _now - 10, until = until, stacks = stacks, aura = aura };

        bar.HandleBuffs([Buff(_buffA, _now + 10), Buff(_buffB, _now + 20), Buff(Buffs.Healing, _now + 5)]);
        var b = bar.currentBuffs[_buffB];
        int punches = b.Punches;
        Assert.Equal(new HashSet<CommonID> { _buffA, _buffB }, bar.currentBuffs.Keys.ToHashSet());
        bar.HandleBuffs([Buff(_buffB, _now + 20, 3), Buff(_buffC, _now + 30, aura: true)]);
        _ui.Wait(0.1);
        Assert.Equal(new HashSet<CommonID> { _buffB, _buffC }, bar.currentBuffs.Keys.ToHashSet());
        // The widget must be the same object, because its punch count and position carry over
        // between updates.
        Assert.Same(b, bar.currentBuffs[_buffB]);
        // Unlike the healing dial, this cooldown is the full span: from 10 s before now to 20 s
        // after it gives 30.
        Assert.Equal(30, b.cooldown, 6);
        var c = bar.currentBuffs[_buffC];
        Assert.True(c.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
        // Stacks 1 to 3 show the badge and punch; 3 again does not.
        Assert.True(b.stacks!.ActiveSelf);
        Assert.Equal("3", b.stacksCnt!.Text);
        Assert.Equal(punches + 1, b.Punches);
        Assert.False(b.SetStacks(3));
        Assert.Equal(punches + 1, b.Punches);

        // Past their ends: the aura stays with a full dial and no timer, the other hides ...
        _now += 40;
        _ui.Wait(0.1);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Equal(1f, c.iconFG!.FillAmount);
        Assert.False(c.cooldownTimer!.Enabled);
        Assert.False(b.SceneObject.ActiveSelf);
        // ... and shows again when the server extends it.
        bar.HandleBuffs([Buff(_buffB, _now + 15, 3), Buff(_buffC, _now + 30, aura: true)]);
        _ui.Wait(0.1);
        Assert.True(b.SceneObject.ActiveSelf);

        bar.HandleBuffs([]);
        Assert.Empty(bar.currentBuffs);
        bar.HandleBuffs([Buff(_buffA, _now + 10)]);
        bar.HandleBuffs(null);
        Assert.Empty(bar.currentBuffs);
    }

    /// <summary>
    /// The first press disables the button until its future settles, so the second adds no promise.
    /// When the answer comes, the button looks at the combat state again instead of simply
    /// switching back on.
    /// </summary>
    [Fact]
    public void Flee_sends_one_request_until_the_answer_and_hides_while_the_potion_menu_is_open()
    {
        var answers = new List<Promise<EmptyDTO>>();
        FleeButtonUI.Flee = () =>
        {
            var promise = new Promise<EmptyDTO>();
            answers.Add(promise);
            return promise.Future;
        };
        FleeButtonUI.InCombat = () => _inCombat;
        var hud = OpenHUD();
        var flee = hud.fleeButton!;
        flee.button!.OnClick.Invoke();
        flee.button.OnClick.Invoke();
        Assert.Single(answers);
        Assert.False(flee.button.Interactable);
        // Answered after the fight ended: it stays off.
        _inCombat = false;
        answers[0].Success(new EmptyDTO());
        Assert.False(flee.button.Interactable);

        Assert.True(flee.thisCanvas!.Enabled);
        hud.potionMenu!.Toggle();
        _ui.Wait(0.1);
        Assert.False(flee.thisCanvas.Enabled);
        hud.potionMenu.Toggle();
        // Closing needs the longer wait: the flee canvas is back and the tweened potion panel is
        // inactive only once the closing transition is through.
        _ui.Wait(0.4);
        Assert.True(flee.thisCanvas.Enabled);
        Assert.False(hud.potionMenu.quickPotionsTweener!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The recogniser is built before the screen opens, so its texture source is there for the
    /// trail image to pick up. The image lies over the map but is no raycast target, which is what
    /// lets the tap reach the toggle beneath.
    /// </summary>
    [Fact]
    public void The_gesture_trail_shows_the_recognisers_texture_over_the_map_and_a_tap_through_it_opens_the_potion_menu()
    {
        var recognizer = GestureRecognizer.Build(new SceneObject("fights"));
        var hud = OpenHUD();
        var trail = hud.gestureTrail!.GetComponent<UIRawImage>()!;
        var sizer = recognizer.trailCamera!.GetComponent<SetGestureTextureSize>()!;
        Assert.Same(UIScreenSpaceEffect.Instance, hud.gestureTrail.GetComponent<UIScreenSpaceEffect>());
        Assert.NotNull(sizer.GestureTexture);
        Assert.Same(sizer.GestureTexture, trail.Texture);
        Assert.True(trail.Enabled && !trail.RaycastTarget);

        // A tap on the potions' toggle, a press in one frame and the release in the next, lands through it.
        var toggle = hud.SceneObject.GetComponentsInChildren<UIRect>(true).Single(r => r.SceneObject.Name == "PotionToggle").WorldRect;
        var input = Engine.Input.InputState.ResetForTests();
        var frame = 0;
        // Runs once per frame. The counter makes the button down in frame 1 only, so frame 2
        // carries the release and the pair counts as one tap.
        _ui.Host.Host.InputHook = () =>
        {
            input.BeginFrame(new Vector2(720, 1280));
            input.SetMousePosition(toggle.Center);
            input.SetMouseButton(0, ++frame == 1);
            input.EndFrame();
        };
        _ui.Wait(0.4);
        _ui.Host.Host.InputHook = null;
        Engine.Input.InputState.ResetForTests();
        Assert.True(hud.potionMenu!.IsVisible);
        SceneObject.DestroyImmediate(recognizer.SceneObject.Parent!.Parent!);
    }

    /// <summary>
    /// At 50 of 100 the fill is 0.5, and the colour lies halfway between the palette's negative red
    /// and positive green, giving (0.5, 0.5, 0, 1).
    /// </summary>
    [Fact]
    public void The_energy_meter_shows_value_over_maximum_and_a_bar_coloured_by_its_fill()
    {
        var palette = new UIColorSettingsSO { Negative = new Vector4(1, 0, 0, 1), Positive = new Vector4(0, 1, 0, 1) };
        _ui.Host.Host.Assets.Load(palette);
        var hud = OpenHUD();
        CharacterData.Instance.UpdateNRG(new RegeneratingResourceDTO { value = 50, max = 100 });
        try
        {
            hud.energyMeter!.UpdateMeter();
            Assert.Equal("50/100", hud.energyMeter.meterTxt!.Text);
            Assert.Equal(0.5f, hud.energyMeter.meterPercent!.FillAmount, 3);
            Assert.Equal(new Vector4(0.5f, 0.5f, 0, 1), hud.energyMeter.meterPercent.Color);
        }
        finally
        {
            // CharacterData.Instance is shared by the whole process, so the energy is reset even
            // when an assertion fails.
            CharacterData.Instance.UpdateNRG(new RegeneratingResourceDTO());
        }
    }

    /// <summary>
    /// The potion is preferred and in stock in each case, so health alone decides. Zero counts as
    /// dead, and so does a value below it.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_resurrection_quick_button_wakes_for_a_hero_at_zero_health_or_below(float hp, bool pressable)
    {
        // The preferred potion is stored as the id's decimal text, written with the invariant
        // culture so that it does not depend on the machine's settings.
        Engine.Storage.Preferences.SetString(RessurectionPotion.PreferenceKeyName, _resurrection.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _held[_resurrection] = 1;
        RessurectionPotion.EntityHP = _ => hp;
        var holder = new SceneObject("Potion");
        var potion = holder.AddComponent<RessurectionPotion>();
        potion.consumeButton = holder.AddComponent<UIButton>();
        PreferredPotionButton.Held = id => _held.GetValueOrDefault(id);
        try
        {
            _ui.Wait(0.1);
            Assert.Equal(pressable, potion.consumeButton.Interactable);
        }
        finally
        {
            PreferredPotionButton.Held = static id => CharacterData.Instance.InInventory(id);
            Engine.Storage.Preferences.DeleteKey(RessurectionPotion.PreferenceKeyName);
        }
    }
}
