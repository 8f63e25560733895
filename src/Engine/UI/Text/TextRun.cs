using System.Numerics;

namespace Engine.UI;

/// <summary>A run of text in one style, as the rich-text tags leave it. Null colour or size means the text's own.</summary>
public readonly record struct TextRun(string Text, FontStyle Style, Vector4? Color, float? Size);
