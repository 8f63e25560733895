using Engine.Scenes;

namespace Zaph.Social;

/// <summary>The party tab of the right side menu. Parties come with the social subsystem; until then the tab shows what it will hold.</summary>
public sealed class PartyUI : Component
{
}
