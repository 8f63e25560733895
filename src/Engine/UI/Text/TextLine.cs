namespace Engine.UI;

/// <summary>
/// One laid-out line. <see cref="X"/> and <see cref="Y"/> place its top-left corner from the box's top-left,
/// with y growing downwards; <see cref="Start"/> and <see cref="Length"/> index the shown (tag-free) text.
/// </summary>
public readonly record struct TextLine(TextSegmentList Segments, float X, float Y, float Width, float Height, int Start, int Length);
