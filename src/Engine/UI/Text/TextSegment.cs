using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A part of one line in one style. <see cref="X"/> is from the line's left edge and <see cref="YOffset"/>
/// lowers smaller parts so that the parts of a line share their bottom; null colour means the text's colour.
/// <see cref="Text"/> is a slice of its layout's shown text, not a string of its own.
/// </summary>
public readonly record struct TextSegment(ReadOnlyMemory<char> Text, float X, float YOffset, float Width, FontStyle Style, Vector4? Color, float Size);
