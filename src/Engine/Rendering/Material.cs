using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a <see cref="ShaderKind"/>, a colour and main texture, named shader values,
/// keywords, a render queue, and blend and depth-write settings (by default those of the kind; the integer
/// properties "_SrcBlend", "_DstBlend" and "_ZWrite" override them). Renderers share materials; a renderer's
/// own copy comes from <c>Renderer.Material</c>.
/// </summary>
public sealed class Material : EngineObject
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    public static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    public static readonly int SrcBlendId = Shader.PropertyToID("_SrcBlend");
    public static readonly int DstBlendId = Shader.PropertyToID("_DstBlend");
    public static readonly int ZWriteId = Shader.PropertyToID("_ZWrite");
    public static readonly int CullId = Shader.PropertyToID("_Cull");

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly HashSet<string> _disabledKeywords = new(StringComparer.Ordinal);
    private int _renderQueue = -1;

    public Material(ShaderKind kind = ShaderKind.Lit, string name = "")
    {
        Kind = kind;
        Name = name;
        Values.SetVector(ColorId, Vector4.One);
    }

    /// <summary>A copy with the same kind, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Kind = source.Kind;
        Name = source.Name;
        Values.CopyFrom(source.Values);
        _keywords.UnionWith(source._keywords);
        _disabledKeywords.UnionWith(source._disabledKeywords);
        _renderQueue = source._renderQueue;
    }

    public ShaderKind Kind { get; set; }

    /// <summary>All the material's own shader values.</summary>
    public ShaderValues Values { get; } = new();

    /// <summary>"_Color", RGBA 0..1.</summary>
    public Vector4 Color
    {
        get => Values.TryGetVector(ColorId, out var c) ? c : Vector4.One;
        set => Values.SetVector(ColorId, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => Values.GetTexture(MainTexId);
        set => Values.SetTexture(MainTexId, value);
    }

    /// <summary>Scale of the main texture's coordinates ("_MainTex_ST" x, y).</summary>
    public Vector2 MainTextureScale
    {
        get => Values.TryGetVector(MainTexStId, out var st) ? new Vector2(st.X, st.Y) : Vector2.One;
        set { var o = MainTextureOffset; Values.SetVector(MainTexStId, new Vector4(value, o.X, o.Y)); }
    }

    /// <summary>Offset of the main texture's coordinates ("_MainTex_ST" z, w).</summary>
    public Vector2 MainTextureOffset
    {
        get => Values.TryGetVector(MainTexStId, out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;
        set { var s = MainTextureScale; Values.SetVector(MainTexStId, new Vector4(s, value.X, value.Y)); }
    }

    /// <summary>The render queue; reading gives the kind's queue until one was set (set -1 to go back to it).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : DefaultQueue(Kind);
        set => _renderQueue = value < 0 ? -1 : value;
    }

    public BlendFactor SourceBlend =>
        Values.TryGetFloat(SrcBlendId, out var f) ? ToFactor(f) : Kind switch
        {
            ShaderKind.Transparent or ShaderKind.Additive => BlendFactor.SrcAlpha,
            _ => BlendFactor.One,
        };

    public BlendFactor DestinationBlend =>
        Values.TryGetFloat(DstBlendId, out var f) ? ToFactor(f) : Kind switch
        {
            ShaderKind.Transparent => BlendFactor.OneMinusSrcAlpha,
            ShaderKind.Additive => BlendFactor.One,
            _ => BlendFactor.Zero,
        };

    /// <summary>Whether the material blends with what is behind it.</summary>
    public bool IsBlended => !(SourceBlend == BlendFactor.One && DestinationBlend == BlendFactor.Zero);

    public bool DepthWrite =>
        Values.TryGetFloat(ZWriteId, out var f) ? f != 0 : Kind is not (ShaderKind.Transparent or ShaderKind.Additive);

    /// <summary>Drawn from both sides ("_Cull" 0).</summary>
    public bool DoubleSided
    {
        get => Values.TryGetFloat(CullId, out var f) && f == 0;
        set => Values.SetFloat(CullId, value ? 0 : 2);
    }

    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Bumped whenever keywords change (the backend picks a shader variant by them).</summary>
    public int KeywordVersion { get; private set; }

    public void EnableKeyword(string keyword)
    {
        var changed = _disabledKeywords.Remove(keyword);
        if (_keywords.Add(keyword) || changed)
            KeywordVersion++;
    }

    /// <summary>
    /// Switches the keyword off, and keeps it off on purpose: a part that the material's kind or the world
    /// would turn on ("_TAVREL_LIGHTING" of a lit kind, "_TAVREL_FOG" of the world's fog) stays off too, so
    /// a model drawn into a screen's render texture shows without the map's light and fog.
    /// </summary>
    public void DisableKeyword(string keyword)
    {
        var changed = _keywords.Remove(keyword);
        if (_disabledKeywords.Add(keyword) || changed)
            KeywordVersion++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Whether <see cref="DisableKeyword"/> switched the keyword off (and nothing switched it on since).</summary>
    public bool IsKeywordDisabled(string keyword) => _disabledKeywords.Contains(keyword);

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);

    public void SetFloat(int id, float value) => Values.SetFloat(id, value);

    public void SetInt(string name, int value) => Values.SetFloat(name, value);

    public void SetInt(int id, int value) => Values.SetFloat(id, value);

    public void SetColor(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetColor(int id, Vector4 value) => Values.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetVector(int id, Vector4 value) => Values.SetVector(id, value);

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Values.SetFloatArray(name, values);

    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    public void SetTexture(int id, Texture? value) => Values.SetTexture(id, value);

    public float GetFloat(string name) => Values.GetFloat(name);

    public float GetFloat(int id) => Values.GetFloat(id);

    public int GetInt(string name) => (int)Values.GetFloat(name);

    public int GetInt(int id) => (int)Values.GetFloat(id);

    public Vector4 GetColor(string name) => Values.GetVector(name);

    public Vector4 GetVector(string name) => Values.GetVector(name);

    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public bool HasProperty(string name) => Values.Has(name);

    public bool HasProperty(int id) => Values.Has(id);

    private static int DefaultQueue(ShaderKind kind) =>
        kind is ShaderKind.Transparent or ShaderKind.Additive ? Rendering.RenderQueue.Transparent : Rendering.RenderQueue.Geometry;

    private static BlendFactor ToFactor(float value)
    {
        var i = (int)value;
        return Enum.IsDefined(typeof(BlendFactor), i) ? (BlendFactor)i : BlendFactor.One;
    }
}
