using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Missions;

/// <summary>
/// The hero's current missions as far as the map needs them: which entity kinds are hunted. Until the
/// missions arrive from the server no kind is.
/// </summary>
public sealed class MissionsInventoryData : Singleton<MissionsInventoryData>
{
    private readonly HashSet<uint> _hunted = new();

    /// <summary>Whether the kind is the target of a current mission; never before the onboarding is done.</summary>
    public bool IsHunted(CommonID type) => OnboardingContentLoader.IsDone && _hunted.Contains(type.id);

    /// <summary>Replaces the hunted kinds.</summary>
    public void SetHunted(IEnumerable<CommonID> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _hunted.Clear();
        foreach (var type in types)
            _hunted.Add(type.id);
    }
}
