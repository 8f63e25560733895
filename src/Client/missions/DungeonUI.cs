using Engine.Scenes;

namespace Zaph.Missions;

/// <summary>The dungeons tab of the right side menu. Dungeons come with the missions subsystem; until then the tab shows what it will hold.</summary>
public sealed class DungeonUI : Component
{
}
