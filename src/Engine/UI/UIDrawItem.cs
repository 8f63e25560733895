namespace Engine.UI;

/// <summary>
/// One graphic in drawing order: its clip rectangle in screen pixels (y up; null when unclipped), the
/// opacity of its groups, and whether it is drawn (a hidden mask graphic still takes the pointer).
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect? Clip, float Alpha, bool Visible);
