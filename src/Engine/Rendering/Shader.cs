using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Shader property ids and the global shader values of the current render world (what every material sees
/// unless it sets the value itself).
/// </summary>
public static class Shader
{
    /// <summary>The largest float array a shader value may hold.</summary>
    public const int MaxArrayLength = 128;

    // Ids are process-wide and never change meaning, so this needs no reset between tests.
    private static readonly ConcurrentDictionary<string, int> _ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> _names = new();
    private static int _next;

    /// <summary>A stable id for a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _ids.GetOrAdd(name, static n =>
        {
            var id = Interlocked.Increment(ref _next);
            _names[id] = n;
            return id;
        });
    }

    /// <summary>The name behind an id, or null for an id never handed out.</summary>
    public static string? NameOf(int id) => _names.TryGetValue(id, out var name) ? name : null;

    private static ShaderValues Globals => RenderWorld.Current.Globals;

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);

    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalInt(string name, int value) => Globals.SetFloat(name, value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalColor(string name, Vector4 value) => Globals.SetVector(name, value);

    public static void SetGlobalColor(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalFloatArray(string name, ReadOnlySpan<float> values) => Globals.SetFloatArray(name, values);

    public static void SetGlobalFloatArray(int id, ReadOnlySpan<float> values) => Globals.SetFloatArray(id, values);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    public static float GetGlobalFloat(string name) => Globals.GetFloat(name);

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(name);

    public static Vector4 GetGlobalColor(string name) => Globals.GetVector(name);

    public static float[]? GetGlobalFloatArray(string name) => Globals.GetFloatArray(name);

    public static void EnableKeyword(string keyword) => RenderWorld.Current.EnableGlobalKeyword(keyword);

    public static void DisableKeyword(string keyword) => RenderWorld.Current.DisableGlobalKeyword(keyword);

    public static bool IsKeywordEnabled(string keyword) => RenderWorld.Current.IsGlobalKeywordEnabled(keyword);
}
