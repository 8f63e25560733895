using Tavrel.Core;

namespace Zaph.Store;

/// <summary>The advertisement service's start-up; the rewarded advertisements come with the store code.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the service's initialisation unless it is initialised.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        Debug.Log("Advertisements initialised");
    }
}
