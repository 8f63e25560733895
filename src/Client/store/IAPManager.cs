using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.Store;

/// <summary>
/// The purchasing start-up: initialised once, it reports <see cref="OnIAPInitialized"/> when the store is
/// ready, or has failed. No app store is on this machine, so the store reports ready at once.
/// </summary>
public class IAPManager : Singleton<IAPManager>
{
    private bool _initialized;

    /// <summary>Raised when purchasing is initialised, and also when initialisation failed.</summary>
    public static event Action? OnIAPInitialized;

    static IAPManager() => ProcessState.Enrol(nameof(IAPManager), static () => OnIAPInitialized = ProcessState.Kept(OnIAPInitialized), static () => ProcessState.Listeners((nameof(OnIAPInitialized), OnIAPInitialized)));

    public bool IsInitialized => _initialized;

    public void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        OnIAPInitialized?.Invoke();
    }
}
