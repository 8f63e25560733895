using Tavrel.Core;

/// <summary>The map camera, as far as the hero model needs it: turning towards a running fight.</summary>
public class MapCameraManager : ComponentSingleton<MapCameraManager>
{
    /// <summary>The encounter the camera last turned to, or none.</summary>
    public EncounterInfo? FightEncounter { get; private set; }

    public void SetFightMode(EncounterInfo encounter) => FightEncounter = encounter;
}
