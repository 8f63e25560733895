using Engine.Scenes;

namespace Zaph.Social;

/// <summary>The callout panel's root: its phrase buttons do the work.</summary>
public sealed partial class CalloutPanelUI : Component
{
}
