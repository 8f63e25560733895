using Zaph.Definitions;
using Zaph.Records;

namespace Tavrel.Core.DTOCache;

/// <summary>
/// The moments the record caches act on: a login and a dimension switch. The subsystems that own those
/// moments raise them here, after their own events, so the caches need not know them.
/// </summary>
public static class CacheEvents
{
    public static event Action<LoginResponseDTO?>? LoggedIn;

    public static event Action<CommonID>? DimensionSwitched;

    public static void RaiseLoggedIn(LoginResponseDTO? response) => LoggedIn?.Invoke(response);

    public static void RaiseDimensionSwitched(CommonID dimension) => DimensionSwitched?.Invoke(dimension);
}
