using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A part of one line in one style. <see cref="X"/> is from the line's left edge and <see cref="YOffset"/>
/// lowers smaller parts so that the parts of a line share their bottom; null colour means the text's colour.
/// </summary>
public readonly record struct TextSegment(string Text, float X, float YOffset, float Width, FontStyle Style, Vector4? Color, float Size);
