namespace Engine.Animation;

/// <summary>
/// What a curve drives: the object at <see cref="Path"/> below the animated object ("" for itself, names
/// joined by "/") and a property: "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z"
/// (degrees), "color.r|g|b|a" (an <see cref="IAnimatableColor"/> component) or "active".
/// </summary>
public readonly record struct CurveBinding(string Path, string Property);
