using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Shader values one renderer sets over its materials without copying them (fades, selection), for all of a
/// renderer's materials or for one material slot.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public ShaderValues Values { get; } = new();

    // Set on a renderer's own slot block: its merge with the renderer-wide block, made again when either changes.
    internal MaterialPropertyBlock? Merged;
    internal MaterialPropertyBlock? MergedWhole;
    internal int MergedWholeVersion;
    internal int MergedOwnVersion;

    public bool IsEmpty => Values.IsEmpty;

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);

    public void SetFloat(int id, float value) => Values.SetFloat(id, value);

    public void SetColor(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetColor(int id, Vector4 value) => Values.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetVector(int id, Vector4 value) => Values.SetVector(id, value);

    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    public void SetTexture(int id, Texture? value) => Values.SetTexture(id, value);

    public float GetFloat(string name) => Values.GetFloat(name);

    public Vector4 GetColor(string name) => Values.GetVector(name);

    public Vector4 GetVector(string name) => Values.GetVector(name);

    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public void Clear() => Values.Clear();

    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Values.CopyFrom(other.Values);
    }
}
