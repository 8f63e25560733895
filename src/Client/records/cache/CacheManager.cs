/*
 * Keeps a process-wide flag that cache lookups and additions check, and raises an event on each
 * change; subscribed caches clear themselves when it goes off.
 */
using Engine.Hosting;
namespace Tavrel.Core.DTOCache;

/// <summary>The global on/off switch of every record cache. Caching starts enabled.</summary>
public static class CacheManager
{
    private static bool _isCachingEnabled = true;

    public static event Action? OnCachingEnabled;

    public static event Action? OnCachingDisabled;

    static CacheManager() => ProcessState.Enrol(nameof(CacheManager), static () =>
    {
        OnCachingEnabled = ProcessState.Kept(OnCachingEnabled);
        OnCachingDisabled = ProcessState.Kept(OnCachingDisabled);
    }, static () => ProcessState.Listeners((nameof(OnCachingEnabled), OnCachingEnabled), (nameof(OnCachingDisabled), OnCachingDisabled)));

    public static bool IsCachingEnabled
    {
        get => _isCachingEnabled;
        set
        {
            // Setting the value it already has raises no event, so caches are not cleared again.
            if (_isCachingEnabled == value)
                return;
            // Stored before the event, so handlers reading the flag see the new value.
            _isCachingEnabled = value;
            if (value)
                OnCachingEnabled?.Invoke();
            else
                OnCachingDisabled?.Invoke();
        }
    }
}
