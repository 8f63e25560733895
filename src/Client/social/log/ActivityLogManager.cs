using System.Globalization;
using Engine.Hosting;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using ActivityType = Zaph.Social.ActivityLogItemComponentUI.ActivityType;

namespace Zaph.Social;

/// <summary>
/// The hero's local journal: the entries kept in "ActivityLog.bin" between runs, read when the manager
/// starts and written back when it ends, and the filter the log screens share. A file that does not
/// read gives an empty log and is replaced at the next save.
/// </summary>
public sealed class ActivityLogManager : ComponentSingleton<ActivityLogManager>
{
    public const string FileName = "ActivityLog.bin";

    /// <summary>One entry: its English text, its kind and the device-local time it was made.</summary>
    public readonly record struct ActivityItem(string Text, ActivityType Type, DateTime TimeStamp);

    private List<ActivityItem> _activities = new();
    private List<ActivityItem> _filteredActivities;
    private ActivityType _filter = ActivityType.All;
    private int _previousXP = -1;
    private int _previousHC = -1;
    private int _previousSC = -1;
    private bool _loaded;

    /// <summary>Raised for an entry added to the shown list.</summary>
    public static event Action<ActivityItem>? OnActivity;

    static ActivityLogManager() => ProcessState.Enrol(nameof(ActivityLogManager),
        static () => OnActivity = ProcessState.Kept(OnActivity), static () => ProcessState.Listeners((nameof(OnActivity), OnActivity)));

    public ActivityLogManager()
    {
        _filteredActivities = _activities;
    }

    /// <summary>The file's path in the data folder.</summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>Every entry, oldest first.</summary>
    public List<ActivityItem> AllActivities
    {
        get
        {
            EnsureLoaded();
            return _activities;
        }
    }

    /// <summary>The entries of the current filter; for <see cref="ActivityType.All"/> the very list of all entries.</summary>
    public List<ActivityItem> FilteredActivities
    {
        get
        {
            EnsureLoaded();
            return _filteredActivities;
        }
    }

    public ActivityType Filter
    {
        get => _filter;
        set
        {
            EnsureLoaded();
            if (value == _filter)
                return;
            _filter = value;
            _filteredActivities = value == ActivityType.All ? _activities : _activities.FindAll(a => a.Type == value);
        }
    }

    /// <summary>Adds the entry; the shown list hears of it when the filter takes it in.</summary>
    public void NewItem(ActivityItem item)
    {
        EnsureLoaded();
        _activities.Add(item);
        if (_filter == ActivityType.All)
        {
            OnActivity?.Invoke(item);
        }
        else if (_filter == item.Type)
        {
            _filteredActivities.Add(item);
            OnActivity?.Invoke(item);
        }
    }

    /// <summary>Entry maker for the currencies' amounts.</summary>
    public void OnResourcesUpdated()
    {
        var resources = ResourceInventoryData.Instance;
        UpdateSC((int)resources.GetAmount(Currencys.Soft));
        UpdateHC((int)resources.GetAmount(Currencys.Hard));
    }

    public void UpdateSC(int value) => Update(ref _previousSC, value, static () => CharacterData.Instance.SC, " SC", ActivityType.HC);

    public void UpdateHC(int value) => Update(ref _previousHC, value, static () => CharacterData.Instance.HC, " HC", ActivityType.HC);

    public void UpdateXP(int value) => Update(ref _previousXP, value, static () => CharacterData.Instance.XP, " XP", ActivityType.XP);

    /// <summary>Entry maker for stat changes: experience only.</summary>
    public void OnNewStats(CommonID id, double amount)
    {
        if (id == StatIDs.XP)
            UpdateXP((int)amount);
    }

    /// <summary>Entry maker for a fight event: its fight log sentence.</summary>
    public void OnFightEvent(FightEventVO fightEvent)
    {
        if (FightLogUI.GetDescription(fightEvent) is { } sentence)
            NewItem(new ActivityItem(sentence, ActivityType.Fight, DateTime.Now));
    }

    /// <summary>Entry maker for a claimed reward.</summary>
    public void OnRewardClaimed(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        NewItem(new ActivityItem(RewardsManager.GetRewardText(reward), ActivityType.Reward, DateTime.Now));
    }

    protected override void Start()
    {
        base.Start();
        EnsureLoaded();
    }

    // The engine does not destroy the scene when the application quits: quitting ends the manager too.
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Save();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Save();
    }

    private void Update(ref int previous, int value, Func<int> current, string unit, ActivityType type)
    {
        if (previous == -1)
        {
            previous = current();
            return;
        }
        var before = previous;
        previous = value;
        if (value != before)
            NewItem(new ActivityItem("Got " + (value - before).ToString(CultureInfo.InvariantCulture) + unit, type, DateTime.Now));
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        _activities = Load(FilePath);
        _filteredActivities = _filter == ActivityType.All ? _activities : _activities.FindAll(a => a.Type == _filter);
    }

    private static List<ActivityItem> Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new List<ActivityItem>();
            if (info.Length > ActivityLogFile.MaxBytes)
                throw new InvalidDataException("the file holds " + info.Length + " bytes, more than a log may");
            return ActivityLogFile.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Activity log not read, it starts empty: " + path + ": " + e.Message);
            return new List<ActivityItem>();
        }
    }

    private void Save()
    {
        EnsureLoaded();
        try
        {
            ActivityLogFile.Save(FilePath, _activities);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Activity log not saved: " + FilePath + ": " + e.Message);
        }
    }
}
