using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.SkillBook;

/// <summary>The hero's runes, as far as the map HUD's marks need them: whether new ones came in.</summary>
public sealed class RuneInventoryData : Singleton<RuneInventoryData>
{
    /// <summary>The next skill-slot update rebuilds the runes from scratch.</summary>
    public bool isDirty;

    /// <summary>Runes came in that the player has not looked at yet.</summary>
    public bool HasNewRunes { get; private set; }

    /// <summary>Raised after the rune inventory changed.</summary>
    public static event Action? OnRunesUpdated;

    static RuneInventoryData() => ProcessState.Enrol(nameof(RuneInventoryData), static () => OnRunesUpdated = ProcessState.Kept(OnRunesUpdated), static () => ProcessState.Listeners((nameof(OnRunesUpdated), OnRunesUpdated)));

    public void SetNewRunes(bool value)
    {
        HasNewRunes = value;
        OnRunesUpdated?.Invoke();
    }
}
