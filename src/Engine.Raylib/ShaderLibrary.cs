/*
 * Turns a material's kind and keywords, plus the fog and instancing flags, into a compiled shader
 * variant. Get reduces them to six booleans, packs those into a key and returns the cached
 * variant, or builds one by putting matching #define lines before the shared GLSL. The library
 * keeps ownership of the shaders it hands out: Dispose unloads them, so a variant must not be
 * drawn with afterwards.
 */
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend;

/// <summary>Compiles shader variants on first use, chosen by a material's kind and keywords.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string FogKeyword = "_TAVREL_FOG";
    public const string LightingKeyword = "_TAVREL_LIGHTING";
    public const string DangerZoneKeyword = "_TAVREL_DANGERZONE_CIRCLE";
    public const string AlphaTestKeyword = "_ALPHATEST_ON";

    private readonly Dictionary<int, ShaderVariant> _variants = new();

    /// <summary>The variant for a material; an <paramref name="instanced"/> one reads each instance's model matrix from a vertex attribute.</summary>
    public unsafe ShaderVariant Get(Material material, bool worldFog, bool instanced = false)
    {
        // The && covers the whole pattern, so the disabled keyword turns lighting off for all
        // three kinds; an enabled keyword wins over that.
        var lighting = (material.Kind is ShaderKind.Lit or ShaderKind.Transparent or ShaderKind.Ground && !material.IsKeywordDisabled(LightingKeyword))
            || material.IsKeywordEnabled(LightingKeyword);
        var fog = (worldFog && material.Kind != ShaderKind.Additive && !material.IsKeywordDisabled(FogKeyword)) || material.IsKeywordEnabled(FogKeyword);
        var ground = material.Kind == ShaderKind.Ground;
        var danger = material.IsKeywordEnabled(DangerZoneKeyword);
        var alphaTest = material.IsKeywordEnabled(AlphaTestKeyword);
        // Each flag needs a bit of its own, or different variants would share a key: a lit, fogged
        // ground gives 1 + 2 + 4 = 7.
        var key = (lighting ? 1 : 0) | (fog ? 2 : 0) | (ground ? 4 : 0) | (danger ? 8 : 0) | (alphaTest ? 16 : 0) | (instanced ? 32 : 0);
        if (_variants.TryGetValue(key, out var variant))
            return variant;
        // GLSL wants #version ahead of other code, so it leads here and the sources carry none.
        var defines = "#version 330\n"
            + (lighting ? "#define LIGHTING\n" : "")
            + (fog ? "#define FOG\n" : "")
            + (ground ? "#define GROUND\n" : "")
            + (danger ? "#define DANGERZONE\n" : "")
            + (alphaTest ? "#define ALPHATEST\n" : "")
            + (instanced ? "#define INSTANCED\n" : "");
        var shader = Raylib.LoadShaderFromMemory(defines + ShaderSources.Vertex, defines + ShaderSources.Fragment);
        if (!Raylib.IsShaderValid(shader))
            EngineLog.LogError($"The surface shader variant {key} did not compile; raylib's default shader draws instead.");
        // raylib hands the instance matrices to the attribute at the model matrix's location.
        if (instanced && Raylib.IsShaderValid(shader))
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // A failed compile is cached too, so its error is not logged again on each call.
        variant = new ShaderVariant(shader, lighting, fog);
        _variants[key] = variant;
        return variant;
    }

    public void Dispose()
    {
        foreach (var variant in _variants.Values)
            Raylib.UnloadShader(variant.Shader);
        _variants.Clear();
    }
}
