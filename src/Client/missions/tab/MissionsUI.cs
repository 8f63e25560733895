using Engine.Scenes;

namespace Zaph.Missions;

/// <summary>The missions tab of the right side menu. The missions themselves come with the missions subsystem; until then the tab shows what it will hold.</summary>
public sealed class MissionsUI : Component
{
}
