namespace Zaph.UI;

/// <summary>
/// Marks a subsystem's static class, kept beside its screens, that the UI root runs when it starts: a
/// <c>public static void RegisterTemplates()</c> registers the subsystem's screen templates, a
/// <c>public static void AddToRoot(UIBuilder canvas)</c> adds the subsystem's parts to the root canvas.
/// A new subsystem enrols its screens this way without editing the root.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScreenRegistrationAttribute : Attribute
{
    /// <summary>Lower runs first; among equals, by the class's full name. Templates built from others' templates run after them.</summary>
    public int Order { get; init; }
}
