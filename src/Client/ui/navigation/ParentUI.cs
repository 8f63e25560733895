using Engine.Scenes;

namespace Zaph.UI;

/// <summary>Where the background overlay lay before it moved under a screen.</summary>
public sealed record ParentUI(Transform? transform, int siblingIndex, int sortingOrder, UIObjectData? parentUI);
