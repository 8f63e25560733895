namespace Zaph.Records;

/// <summary>
/// One typed store operation of a <see cref="Setter"/>: takes the setter itself (array stores read its index),
/// the target object and the value.
/// </summary>
public delegate void SetterStore<T>(ref Setter setter, object target, T value);
