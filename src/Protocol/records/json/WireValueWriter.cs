namespace Zaph.Records;

/// <summary>Writes one member's value of <paramref name="record"/> at <paramref name="depth"/>.</summary>
public delegate void WireValueWriter(JsonTextWriter writer, object? record, int depth);
