namespace Zaph.Definitions;

/// <summary>
/// Marks a static partial class of named constants; the source generator lists its constants in
/// declaration order for <see cref="ConstantTable"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConstantTableAttribute : Attribute
{
}
