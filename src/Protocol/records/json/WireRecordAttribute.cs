namespace Zaph.Records;

/// <summary>
/// Marks a partial class as a wire record: the source generator gives it its member table
/// (members in declaration order) and its typed store table for the JSON reader.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WireRecordAttribute : Attribute
{
}
