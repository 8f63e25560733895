using Engine.Scenes;

namespace Engine.UI;

/// <summary>A graphic under a screen point; <see cref="Depth"/> 0 is the top-most hit.</summary>
public readonly record struct UIRaycastResult(UIGraphic Graphic, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
