using Engine.Hosting;
using Engine.Storage;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.SkillBook;
using Zaph.Social;
using Zaph.Store;

namespace Zaph.Services;

/// <summary>
/// The answers behind the attention marks. Screens ask from their per-frame refresh, often several in one
/// frame, so each costly answer is worked out at most once per rendered frame and cached for the rest of it.
/// </summary>
public static partial class NotificationHelper
{
    private static FrameCache _mail;
    private static FrameCache _chests;
    private static FrameCache _equipment;
    private static FrameCache _clanChat;
    private static FrameCache _runes;
    private static int _claimablesFrame = -1;
    private static bool _objectivesDone;
    private static bool _missionsDone;
    private static bool _dailiesDone;

    /// <summary>How many times each cached answer was worked out (for the once-per-frame checks).</summary>
    internal static int Computations { get; private set; }

    static NotificationHelper() => ProcessState.Enrol(nameof(NotificationHelper), ResetState);

    private static int Frame => EngineHost.Current.FrameCount;

    public static bool IsAnyMailUnread() =>
        _mail.Get(static () => CharacterData.Instance.PlayerSelfResponseDTO?.unread_mail == true);

    /// <summary>Someone invited the player into a party.</summary>
    public static bool IsPlayerInvited() => CharacterData.Instance.InvitedBy is { Length: > 0 };

    public static bool IsAnyClanMessagesUnread() => _clanChat.Get(static () =>
        CharacterData.Instance.PlayerSelfResponseDTO?.guild is { Length: > 0 } guild && ChatManager.HasUnreadMessages(guild));

    public static bool IsAnyMissionsDone()
    {
        UpdateClaimables();
        return _missionsDone;
    }

    public static bool IsAnyClanObjectivesDone()
    {
        UpdateClaimables();
        return _objectivesDone;
    }

    public static bool IsAnyDailyChallengesDone()
    {
        UpdateClaimables();
        return _dailiesDone;
    }

    public static void UpdateClaimables()
    {
        if (_claimablesFrame == Frame)
            return;
        _claimablesFrame = Frame;
        Computations++;
        var rewards = RewardsManager.Instance;
        _objectivesDone = rewards?.HasClaimableRewards(Rewards.CompleteObjective) == true;
        _missionsDone = rewards?.HasClaimableRewards(Rewards.CompleteMission) == true;
        _dailiesDone = rewards?.HasClaimableRewards(Rewards.CompleteChallenge) == true;
    }

    /// <summary>Some chest slot holds a chest that is unlocked and waits to be looted.</summary>
    public static bool IsAnyChestReady() => _chests.Get(static () => TreasureChestInventoryData.Instance.AnyOpen);

    public static bool IsAnyEquipmentUpgradable() => _equipment.Get(static () =>
    {
        var items = EquipmentInventoryData.Instance.GetAll();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item && item.CanUpgrade())
                return true;
        }
        return false;
    });

    /// <summary>Above hero level 4, the runes held differ in number from those the runes tab last showed.</summary>
    public static bool IsAnyRunesNew() => _runes.Get(static () =>
        CharacterData.Instance.LevelInfo.Level > 4
        && RuneInventoryData.NumberOfActualItems != Preferences.GetInt(RuneInventoryData.LastKnownRunesKey, 0));

    private static void ResetState()
    {
        _mail = _chests = _equipment = _clanChat = _runes = default;
        _claimablesFrame = -1;
        _objectivesDone = _missionsDone = _dailiesDone = false;
        _lockedSkillsFrame = -1;
        _lockedActive = _lockedPassive = _lockedSynergies = false;
        _categoryLocked = default;
        Array.Fill(_recipeFrames, -1);
        Array.Clear(_recipeLocked);
        _recipeKeys.Clear();
        _categories = null;
        Computations = 0;
    }

    /// <summary>One answer and the frame it was worked out in.</summary>
    private struct FrameCache
    {
        private int _frame;
        private bool _value;
        private bool _set;

        public bool Get(Func<bool> compute)
        {
            var frame = Frame;
            if (_set && _frame == frame)
                return _value;
            _set = true;
            _frame = frame;
            Computations++;
            _value = compute();
            return _value;
        }
    }
}
