using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips everything below this object to its rectangle; its own graphic shows unless told not to.</summary>
public sealed class UIMask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
