using System.Reflection;
using Engine.UI;

namespace Zaph.UI;

/// <summary>Finds the classes marked <see cref="ScreenRegistrationAttribute"/> in the game's assembly and runs them in order.</summary>
public static class ScreenRegistrations
{
    private const string RegisterTemplatesMethod = "RegisterTemplates";
    private const string AddToRootMethod = "AddToRoot";

    private static readonly Lazy<Type[]> _enrolled = new(FindEnrolled);

    /// <summary>The marked classes in the order they run.</summary>
    public static IReadOnlyList<Type> Enrolled => _enrolled.Value;

    /// <summary>Runs every enrolled class's template registration.</summary>
    public static void RegisterTemplates()
    {
        foreach (var type in _enrolled.Value)
            Method(type, RegisterTemplatesMethod, Type.EmptyTypes)?.Invoke(null, null);
    }

    /// <summary>Lets every enrolled class that has parts on the root canvas add them.</summary>
    public static void AddToRoot(UIBuilder canvas)
    {
        foreach (var type in _enrolled.Value)
            Method(type, AddToRootMethod, [typeof(UIBuilder)])?.Invoke(null, [canvas]);
    }

    private static Type[] FindEnrolled()
    {
        var enrolled = typeof(ScreenRegistrations).Assembly.GetTypes()
            .Select(static type => (Type: type, Mark: type.GetCustomAttribute<ScreenRegistrationAttribute>()))
            .Where(static entry => entry.Mark is not null)
            .OrderBy(static entry => entry.Mark!.Order)
            .ThenBy(static entry => entry.Type.FullName, StringComparer.Ordinal)
            .Select(static entry => entry.Type)
            .ToArray();
        // A marked class that registers nothing is a mistake in the game's code, not in its data.
        foreach (var type in enrolled)
        {
            if (Method(type, RegisterTemplatesMethod, Type.EmptyTypes) is null && Method(type, AddToRootMethod, [typeof(UIBuilder)]) is null)
                throw new InvalidOperationException(type.FullName + " is marked as a screen registration but has neither a public static RegisterTemplates() nor AddToRoot(UIBuilder).");
        }
        return enrolled;
    }

    private static MethodInfo? Method(Type type, string name, Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Static, parameters);
}
