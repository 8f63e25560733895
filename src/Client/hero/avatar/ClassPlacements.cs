using System.Numerics;
using Zaph.Definitions;
using Zaph.Entities;

namespace Zaph.Hero;

/// <summary>The model placement of each hero class; any class but the four known ones stands as a hunter.</summary>
public sealed class ClassPlacements
{
    public OverUIObjectSettingsVO characterPositionHunter = Default();
    public OverUIObjectSettingsVO characterPositionWarrior = Default();
    public OverUIObjectSettingsVO characterPositionMage = Default();
    public OverUIObjectSettingsVO characterPositionRogue = Default();

    public OverUIObjectSettingsVO For(CommonID cla)
    {
        if (cla == Classes.Rogue)
            return characterPositionRogue;
        if (cla == Classes.Mage)
            return characterPositionMage;
        if (cla == Classes.Warrior)
            return characterPositionWarrior;
        return characterPositionHunter;
    }

    /// <summary>Facing the view camera, a little turned so the model shows its depth.</summary>
    private static OverUIObjectSettingsVO Default() => new(Vector3.Zero, new Vector3(0f, 20f, 0f), Vector3.One);
}
