/*
 * Resolves a message name to a method by reflection and caches the answer, even when it is null.
 * SceneObject.SendMessage calls Find for each live component and skips those that give null.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>Finds the method a named message calls on a component type; the lookups are cached.</summary>
internal static class MessageTarget
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> _cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var method = _cache.GetOrAdd((type, name, argument is not null), static key => Lookup(key.Item1, key.Item2, key.Item3));
        // The cache key records only whether an argument was given, so its type is checked here: a
        // string sent to a method taking an int gives null.
        if (method is not null && argument is not null && method.GetParameters().Length == 1
            && !method.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            return null;
        return method;
    }

    private static MethodInfo? Lookup(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null;
        MethodInfo? one = null;
        // Walking level by level also reaches private methods of base classes, and the most
        // derived match wins.
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var count = method.GetParameters().Length;
                if (count == 0)
                    none ??= method;
                else if (count == 1)
                    one ??= method;
            }
        }
        // Without an argument, a one-parameter method is never chosen.
        return withArgument ? one ?? none : none;
    }
}
