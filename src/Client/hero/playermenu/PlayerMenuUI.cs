/*
 * Keeps the hero block in step with the hero's data by two routes. Static events push currency,
 * experience and reward changes as they happen, while Update sets the buttons' state on every
 * frame and refreshes name, level, experience and notification only every RefreshFrames frames.
 * Both routes may report the same experience, so UpdateXP compares with shownXP and ignores a
 * repeat. PlayerMenuRules makes the decisions about usability, durations and counters; this class
 * applies them to the widgets built by BuildTemplate.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The hero block of the map HUD: name, level, experience bar and the two currencies, with the avatar
/// that opens or closes the character sheet and the currency buttons that open the store. Its buttons
/// work only out of combat, after onboarding and while no panel is open.
/// </summary>
public sealed partial class PlayerMenuUI : Component
{
    public UIText? levelText;
    public UIImage? xpFill;
    public UIText? hcText;
    public UIText? scText;
    public UIButton? scBtn;
    public UIButton? hcBtn;
    public UIButton? avatarButton;
    public UIText? heroName;
    public UIButton? heroNameButton;
    public NotificationHighlighter? notification;

    /// <summary>
    /// The experience the bar last moved to. The start value of -1 differs from a real 0, so even a
    /// hero without experience gets a first move, which takes the short FirstXPDuration because
    /// shownXP is not above zero.
    /// </summary>
    public float shownXP = -1;
    /// <summary>
    /// The amounts last shown start at 0, so a first amount of 250 counts up with a pulse, while a
    /// first amount of 0 is set at once.
    /// </summary>
    public int oldHC;
    public int oldSC;

    /// <summary>The seconds of the last experience bar move (tests read it).</summary>
    public float LastXPDuration { get; private set; }

    /// <summary>
    /// These events are static and hold a reference to this component, so each subscription here
    /// needs its match in OnDestroy; otherwise a destroyed menu would still be called.
    /// </summary>
    protected override void Awake()
    {
        CharacterData.OnNewStats += OnNewStats;
        LoginManager.OnLogin += OnLogin;
        ResourceInventoryData.OnResourcesUpdated += UpdateResources;
        RewardsManager.OnNewReward += OnNewReward;
    }

    protected override void OnDestroy()
    {
        CharacterData.OnNewStats -= OnNewStats;
        LoginManager.OnLogin -= OnLogin;
        ResourceInventoryData.OnResourcesUpdated -= UpdateResources;
        RewardsManager.OnNewReward -= OnNewReward;
    }

    /// <summary>
    /// Fills the currencies and the name at once instead of waiting for the next refresh frame in
    /// Update.
    /// </summary>
    protected override void Start()
    {
        UpdateResources();
        if (heroName != null)
            heroName.Text = RichTextEscape.Escape(CharacterData.Instance?.Name);
    }

    private void OnLogin(LoginResponseDTO? reply) => UpdateResources();

    private void OnNewReward(RewardDTO reward) => UpdateNotification();

    /// <summary>
    /// Comparing with true makes a missing UIManager count as a closed sheet.
    /// </summary>
    private static bool SheetOpen() => UIManager.Instance?.IsOpen(UIType.CharacterInspectPanel) == true;

    /// <summary>
    /// Forces the first refresh to write both texts, since the initial null name and level 0 below
    /// could equal the hero's real values and be taken for unchanged.
    /// </summary>
    private bool _refreshed;
    private string? _shownName;
    private int _shownLevel;

    protected override void Update()
    {
        var hero = CharacterData.Instance;
        var inCombat = hero?.InCombat ?? false;
        var onboarded = OnboardingContentLoader.IsDone;
        var usable = PlayerMenuRules.IsUsable(onboarded, UIManager.Instance?.IsOpen(UICategory.Panel) ?? false, inCombat);
        var avatarUsable = PlayerMenuRules.AvatarUsable(usable, SheetOpen(), onboarded, inCombat);
        CharacterInspectUI.SetInteractable(hcBtn, usable);
        CharacterInspectUI.SetInteractable(scBtn, usable);
        CharacterInspectUI.SetInteractable(heroNameButton, usable);
        CharacterInspectUI.SetInteractable(avatarButton, avatarUsable);
        // Passes on frames 0, 30, 60 and so on; whatever is placed below this line does not run
        // every frame.
        if (SceneObject.Host.Clock.FrameCount % PlayerMenuRules.RefreshFrames != 0)
            return;
        // The texts are made again only when the name or level changed.
        var name = hero?.Name;
        // Comparing references is cheap and misses no change, as strings are immutable; a new
        // string with equal text only costs one extra write.
        if (heroName != null && (!_refreshed || !ReferenceEquals(name, _shownName)))
            heroName.Text = RichTextEscape.Escape(name);
        _shownName = name;
        // Without a hero the level is int.MinValue, so the arrival of a hero at any real level
        // counts as a change and replaces the question mark.
        var level = hero?.LevelInfo.Level ?? int.MinValue;
        if (levelText != null && (!_refreshed || level != _shownLevel))
            levelText.Text = hero == null ? "?" : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _shownLevel = level;
        _refreshed = true;
        UpdateXP(hero?.XP ?? 0);
        UpdateNotification();
    }

    /// <summary>
    /// Moves the bar to newXP and then pulses it. In a level from 100 to 300, going from 120 to 150
    /// fills to (150 - 100) / 200 = 0.25 in 0.5 seconds, then grows and shrinks for 0.25 seconds
    /// each. Without a hero the default level is 0, so nothing moves and shownXP stays as it was.
    /// </summary>
    public void UpdateXP(float newXP)
    {
        var hero = CharacterData.Instance;
        var level = hero?.LevelInfo ?? default;
        if (PlayerMenuRules.XPAnimation(level.Level, newXP, shownXP) is not { } duration)
            return;
        LastXPDuration = duration;
        if (xpFill != null)
        {
            // An earlier move still running would compete with the new one for the same fill
            // amount.
            xpFill.KillTweens();
            xpFill.TweenFillAmount(PlayerMenuRules.Fill(newXP, level), duration);
            var bar = xpFill.Transform;
            bar.KillTweens();
            // The interval holds the pulse back until the fill has arrived. SetTarget ties the
            // sequence to the bar, so the KillTweens above can find it next time.
            Tween.Sequence().AppendInterval(duration)
                .Append(bar.TweenScale(PlayerMenuRules.PulseScale, duration / 2))
                .Append(bar.TweenScale(1f, duration / 2))
                .SetTarget(bar);
        }
        shownXP = newXP;
    }

    /// <summary>
    /// Other stats are ignored here; the experience amount loses any fraction in the cast.
    /// </summary>
    private void OnNewStats(CommonID id, double amount)
    {
        if (id == StatIDs.XP)
            UpdateXP((int)amount);
    }

    /// <summary>
    /// The old amounts must be stored after the texts are updated: stored earlier, they would equal
    /// the new ones and the counters would neither scroll nor pulse.
    /// </summary>
    public void UpdateResources()
    {
        var resources = ResourceInventoryData.Instance;
        var sc = (int)resources.GetAmount(Currencys.Soft);
        var hc = (int)resources.GetAmount(Currencys.Hard);
        UpdateScrollingText(scText, sc, oldSC);
        UpdateScrollingText(hcText, hc, oldHC);
        oldSC = sc;
        oldHC = hc;
    }

    /// <summary>
    /// Adds the scrolling component on first use and reuses it afterwards. From 100 to 150 the
    /// number scrolls and pulses, from 150 to 100 it only scrolls, and an unchanged value is set
    /// directly.
    /// </summary>
    private static void UpdateScrollingText(UIText? text, int newValue, int oldValue)
    {
        if (text == null)
            return;
        var counter = text.SceneObject.GetComponent<UIScrollingNumberTextAnimation>() ?? text.SceneObject.AddComponent<UIScrollingNumberTextAnimation>();
        var (count, pulse) = PlayerMenuRules.Counter(newValue, oldValue);
        if (!count)
        {
            counter.SetValue(newValue);
            return;
        }
        var t = text.Transform;
        t.KillTweens();
        if (pulse)
        {
            // The wait equals the 0.5 second scroll below, so the pulse starts as the number
            // settles.
            Tween.Sequence().AppendInterval(0.5f)
                .Append(t.TweenScale(PlayerMenuRules.PulseScale, 0.25f))
                .Append(t.TweenScale(1f, 0.25f))
                .SetTarget(t);
        }
        counter.StartScrollToValue(newValue, 0.5f);
    }

    /// <summary>
    /// The checks run in order and stop at the first that is true. Besides new rewards, the
    /// periodic refresh calls this, which picks up changes that raise no event here.
    /// </summary>
    public void UpdateNotification()
    {
        if (notification != null)
            notification.enabled = NotificationHelper.IsAnyEquipmentUpgradable() || NotificationHelper.IsAnyClanObjectivesDone()
                || NotificationHelper.IsAnyClanMessagesUnread() || NotificationHelper.IsAnyDailyChallengesDone();
    }

    /// <summary>
    /// Toggles the sheet for the player's own hero; without a UIManager or a map player the press
    /// does nothing.
    /// </summary>
    public void OnAvatarClicked()
    {
        if (UIManager.Instance is not { } screens || MapPlayerPresentation.Instance == null)
            return;
        if (!screens.IsOpen(UIType.CharacterInspectPanel))
        {
            screens.Open(UIType.CharacterInspectPanel, UIType.MapHUD, EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity()));
            return;
        }
        // The sheet closes first, then a guild inspect panel that still counts as open is shown
        // again.
        screens.Close(UIType.CharacterInspectPanel);
        if (screens.IsOpen(UIType.GuildInspectPanel))
            screens.UnHide(UIType.GuildInspectPanel, null, UIType.None);
    }

    public void OnHCClicked() => OpenStore();

    public void OnSCClicked() => OpenStore();

    /// <summary>
    /// Without a UITriggerManager the press has no effect.
    /// </summary>
    private static void OpenStore() => UITriggerManager.Instance?.TriggerUI(UIType.StorePanel, UIType.MapHUD, null, false);
}
