using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips everything below this object to its rectangle, without a graphic of its own.</summary>
public sealed class UIRectMask : Component
{
}
