/*
 * Runs the waiting room from a stored end time. Start reads the GroupQueueVO, fills the picture
 * and the own member, and sets _ready; from then on Update calls Refresh, which derives the timer,
 * both buttons and the slots from endTime, entering and enterFailed. Clicks therefore change those
 * flags, since a button state set directly lasts only until the next Refresh. A successful enter
 * or a cancel closes the panel.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The waiting room of a group dungeon: its picture, a countdown to the expected end of the wait, four
/// member slots (only the own one is real) and enter or cancel. Enter is offered once the wait is over,
/// cancel while it runs or after a failed enter.
/// </summary>
public sealed partial class GroupQueuePanelUI : Component
{
    public const int MaxMembers = 4;

    public UIRawImage? dungeonImage;
    public UIText? memberCount;
    public UIText? timer;
    public List<GroupQueuePlayerUI> slots = new();
    public UIButton? enterButton;
    public UIButton? cancelButton;

    /// <summary>
    /// An absolute time in seconds on the same clock as ServerSeconds, not a duration; Refresh
    /// subtracts the current time from it.
    /// </summary>
    public double endTime;
    public DungeonDefinitionSO? dungeon;
    public CommonID dungeonID;
    public bool enterFailed;
    public bool entering;

    private bool _ready;

    /// <summary>
    /// Start replaces the first entry with the player's own name and status 2. The others keep
    /// status 0, so they are not counted.
    /// </summary>
    public readonly List<PlayerQueueStatusDTO> members =
    [
        new() { player = "player1", status = 1 },
        new() { player = "player2", status = 0 },
        new() { player = "player3", status = 0 },
        new() { player = "player4", status = 0 },
    ];

    /// <summary>
    /// The clock and the enter call go through replaceable delegates; the static constructor gives
    /// ProcessState the callback that restores both defaults.
    /// </summary>
    internal static Func<double> ServerSeconds { get; set; } = DefaultSeconds;

    internal static Func<CommonID, Future<EmptyDTO>> EnterDungeon { get; set; } = GameServer.EnterDungeon;

    static GroupQueuePanelUI() => ProcessState.Enrol(nameof(GroupQueuePanelUI), static () =>
    {
        ServerSeconds = DefaultSeconds;
        EnterDungeon = GameServer.EnterDungeon;
    });

    private static double DefaultSeconds() => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    public bool EnterEnabled => enterButton != null && enterButton.Interactable;

    public bool CancelEnabled => cancelButton != null && cancelButton.Interactable;

    protected override void Start()
    {
        if (GetComponent<UIObjectData>()?.Data is not GroupQueueVO data)
        {
            UIManager.Instance?.Close(UIType.GroupQueuePanel);
            return;
        }
        dungeonID = data.dungeonID;
        dungeon = DungeonsDefinitionListSO.Instance?.GetDefinition(data.dungeonID, false);
        if (dungeonImage != null)
        {
            var sprite = dungeon?.GetIconLargeUI();
            // The shared missing-art sprite counts as no art, so the image is disabled rather than
            // showing it.
            var art = sprite != null && !ReferenceEquals(sprite, DefinitionServices.MissingArtSprite()) ? sprite.Texture : null;
            dungeonImage.Texture = art;
            dungeonImage.Enabled = art != null;
        }
        // Without a dto the end time is 0, long past, so the timer reads as unknown and enter is
        // available at once.
        endTime = data.dto?.avg_wait_time ?? 0;
        var user = UserData.Instance;
        // A user name equal to the server ID is not shown; the slot then uses the localized word
        // for the player.
        var name = user.UserName == user.ServerID ? LocalizationManager.Localize("UI/YOU") : user.UserName;
        members[0] = new PlayerQueueStatusDTO { player = name, status = 2 };
        _ready = true;
        Refresh();
    }

    protected override void Update()
    {
        // _ready stays false when Start found no usable data, which keeps Refresh from running on
        // a panel that is closing.
        if (_ready)
            Refresh();
    }

    /// <summary>The timer, the buttons and the slots as they stand now.</summary>
    public void Refresh()
    {
        // With 5 seconds left only cancel works. At exactly 0 the timer still shows a time but
        // enter takes over. Below 0 the timer reads as unknown, and cancel returns only if an
        // enter has failed. While entering is set both buttons are off.
        var remaining = endTime - ServerSeconds();
        if (timer != null)
            timer.Text = remaining >= 0
                ? LocalizationManager.LocalizeTime(remaining, LocalizationManager.LocalizationFormat.TextLong, false) ?? string.Empty
                : LocalizationManager.Localize("UI/UNKNOWN");
        if (enterButton != null)
            enterButton.Interactable = remaining <= 0 && !entering;
        if (cancelButton != null)
            cancelButton.Interactable = (remaining > 0 || enterFailed) && !entering;
        UpdateSlots();
    }

    public void UpdateSlots()
    {
        // The shorter of the two lists sets the limit, so neither is indexed past its end.
        var shown = Math.Min(members.Count, slots.Count);
        var count = 0;
        for (var i = 0; i < shown; i++)
        {
            slots[i]?.UpdateStatus(members[i]);
            // Any status other than 0 counts as present: 2, 0, 0, 0 gives "1/4".
            if (members[i].status != 0)
                count++;
        }
        if (memberCount != null)
            memberCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", count, MaxMembers);
    }

    public void OnEnterClicked()
    {
        if (entering)
            return;
        // This flag blocks a second request and makes Refresh keep both buttons off until the
        // server answers.
        entering = true;
        SetButtons(false);
        var name = dungeon?.Name;
        Debug.Log("Enter dungeon " + name);
        // The ID from the queue data is used when no definition was found for the dungeon.
        var request = EnterDungeon(dungeon?.ID ?? dungeonID);
        request.OnSuccess += _ =>
        {
            if (AnalyticEvents.Instance != null)
                AnalyticsWrapper.Instance.DungeonX();
            Debug.Log("Entered dungeon: " + name);
            UIManager.Instance?.Close(UIType.GroupQueuePanel);
        };
        request.OnFail += (code, message) =>
        {
            // The answer can come after the panel is gone, and then there are no buttons to
            // restore and no notice is shown.
            if (!Live.IsAlive(this))
                return;
            SetButtons(true);
            entering = false;
            // Lets the player cancel even though the wait is over; it is not cleared again, so
            // cancel stays available between later tries.
            enterFailed = true;
            var shownName = dungeon != null ? RichTextEscape.Escape(dungeon.Name) : LocalizationManager.Localize("UI/UNKNOWN");
            UIManager.ShowGameNotification(
                LocalizationManager.Localize("Error/FAILED_TO_ENTER", "name", shownName, "err", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    public void OnCancelClicked()
    {
        SetButtons(false);
        Debug.Log("Cancel looking for group..");
        UIManager.Instance?.Close(UIType.GroupQueuePanel);
    }

    /// <summary>
    /// Takes effect at once, but the next Refresh works out both buttons anew.
    /// </summary>
    private void SetButtons(bool on)
    {
        if (enterButton != null)
            enterButton.Interactable = on;
        if (cancelButton != null)
            cancelButton.Interactable = on;
    }
}
