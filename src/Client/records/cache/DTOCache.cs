using Engine.Scenes;
using Tavrel.Core.Net;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// An in-memory table from a text key to a record, bounded in size and in age. Every table operation takes
/// the table's lock, so another thread may use the cache too. One per scene, as a component singleton.
/// </summary>
public abstract class DTOCache<T, V> : ComponentSingleton<V>
    where V : Component
{
    /// <summary>Most age of an entry in seconds; negative keeps entries for ever.</summary>
    public long TimeLimit = 300;

    public long MaxCachedDTOs = 200;

    // Entries made room for at once, up to the bound plus the one over it that starts an eviction (and as many in
    // the eviction's list): a cache filling up as it is used would otherwise copy its table at every doubling. A
    // bound past this grows as needed.
    private const int MostPresized = 4096;

    private int Presized => (int)Math.Clamp(MaxCachedDTOs, -1, MostPresized - 1) + 1;

    protected readonly Dictionary<string, CachedDTO<T>> cachedDTOs = new();
    protected readonly List<CachedDTO<T>> sortedDTOs = new();
    protected long timeLimit;
    protected long lastTimeValidateTick;
    protected bool isEnabled = true;
    private bool _subscribed;

    public bool IsEnabled => isEnabled;

    /// <summary>The entry count, under the lock.</summary>
    public int Count
    {
        get
        {
            lock (cachedDTOs)
                return cachedDTOs.Count;
        }
    }

    public T? GetDTO(string? key)
    {
        if (!CacheManager.IsCachingEnabled || string.IsNullOrEmpty(key))
            return default;
        lock (cachedDTOs)
            return cachedDTOs.TryGetValue(key, out var entry) ? entry.DTO : default;
    }

    /// <summary>The record under a key given as characters, found without making the key's string.</summary>
    public T? GetDTO(ReadOnlySpan<char> key)
    {
        if (!CacheManager.IsCachingEnabled || key.IsEmpty)
            return default;
        lock (cachedDTOs)
            return cachedDTOs.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var entry) ? entry.DTO : default;
    }

    /// <summary>Sets the record of the entry under the key (stamping it anew); false when there is none.</summary>
    public bool TrySetDTO(ReadOnlySpan<char> key, T? dto)
    {
        if (!CacheManager.IsCachingEnabled || key.IsEmpty)
            return false;
        lock (cachedDTOs)
        {
            if (!cachedDTOs.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var entry))
                return false;
            entry.DTO = dto;
            return true;
        }
    }

    /// <summary>
    /// As <see cref="AddDTO"/> with an entry made beforehand (on another thread, say), so that adding makes
    /// nothing: the entry is taken as it is, or its record goes to the entry already under its key.
    /// </summary>
    public void AddEntry(CachedDTO<T> entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Put(entry.ID, entry.DTO, entry);
    }

    public void AddDTO(T? dto, string? key) => Put(key, dto, null);

    private void Put(string? key, T? dto, CachedDTO<T>? made)
    {
        if (!CacheManager.IsCachingEnabled || string.IsNullOrEmpty(key))
            return;
        lock (cachedDTOs)
        {
            if (cachedDTOs.TryGetValue(key, out var existing))
            {
                existing.DTO = dto;
                return;
            }
            if (cachedDTOs.Count > MaxCachedDTOs)
                EvictOldest();
            cachedDTOs.EnsureCapacity(Presized);
            sortedDTOs.EnsureCapacity(Presized);
            if (made is null)
                made = new CachedDTO<T>(dto, key);
            else
                made.DTO = dto; // setting stamps the time: an entry made ahead is as new as its insert
            cachedDTOs[key] = made;
        }
    }

    public List<CachedDTO<T>> GetAll()
    {
        lock (cachedDTOs)
            return cachedDTOs.Values.ToList();
    }

    public void RemoveDTO(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return;
        lock (cachedDTOs)
            cachedDTOs.Remove(key);
    }

    public void RemoveDTO(ReadOnlySpan<char> key)
    {
        if (key.IsEmpty)
            return;
        lock (cachedDTOs)
            cachedDTOs.GetAlternateLookup<ReadOnlySpan<char>>().Remove(key);
    }

    public virtual void Clear()
    {
        lock (cachedDTOs)
            cachedDTOs.Clear();
    }

    public virtual void OnServerChange(int serverIndex) => Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed)
            return;
        _subscribed = true;
        CacheManager.OnCachingEnabled += HandleCachingEnabled;
        CacheManager.OnCachingDisabled += HandleCachingDisabled;
        ConnectionPoller.OnServerChange += OnServerChange;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    protected sealed override void Start()
    {
        base.Start();
        OnStart();
    }

    /// <summary>The start hook: fixes the age limit in ticks and starts the sweep clock.</summary>
    protected virtual void OnStart()
    {
        timeLimit = TimeLimit * TimeSpan.TicksPerSecond;
        lastTimeValidateTick = CacheClock.UtcTicks();
    }

    protected override void Update()
    {
        base.Update();
        Sweep();
    }

    /// <summary>Drops entries older than the limit, at most ten times per limit.</summary>
    protected void Sweep()
    {
        if (timeLimit < 0)
            return;
        var utcNow = CacheClock.UtcTicks();
        if (utcNow - lastTimeValidateTick < timeLimit / 10)
            return;
        lastTimeValidateTick = utcNow;
        var now = CacheClock.LocalTicks();
        lock (cachedDTOs)
        {
            sortedDTOs.Clear();
            foreach (var entry in cachedDTOs.Values)
            {
                if (now - entry.TimeAdded > timeLimit)
                    sortedDTOs.Add(entry);
            }
            foreach (var entry in sortedDTOs)
                cachedDTOs.Remove(entry.ID!);
            sortedDTOs.Clear();
        }
    }

    // Removes about a tenth of the bound at once so the sort runs rarely. Called under the lock.
    private void EvictOldest()
    {
        var remove = cachedDTOs.Count + (long)(MaxCachedDTOs * 0.1) - MaxCachedDTOs;
        sortedDTOs.Clear();
        sortedDTOs.AddRange(cachedDTOs.Values);
        sortedDTOs.Sort(static (a, b) => a.TimeAdded.CompareTo(b.TimeAdded));
        for (var i = 0; i < remove && i < sortedDTOs.Count; i++)
            cachedDTOs.Remove(sortedDTOs[i].ID!);
        sortedDTOs.Clear();
    }

    private void HandleCachingEnabled() => isEnabled = true;

    private void HandleCachingDisabled()
    {
        Clear();
        isEnabled = false;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        CacheManager.OnCachingEnabled -= HandleCachingEnabled;
        CacheManager.OnCachingDisabled -= HandleCachingDisabled;
        ConnectionPoller.OnServerChange -= OnServerChange;
    }
}
