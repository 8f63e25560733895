/*
 * Maps each blend mode to one fixed set of blend factors, depth-write flag, shader keywords and
 * render queue. SetBlendMode chooses the set and Apply writes it to the material. No mode is
 * stored anywhere, so GetBlendMode infers it from the queue and keywords, which ties it to the
 * values SetBlendMode passes. The property ids are independent of this and are looked up once,
 * when the type is initialised.
 */
using Engine.Rendering;

namespace Tavrel.Core;

/// <summary>
/// Switches a standard-shader material between its blend modes, and names the global shader properties
/// the map and entity shaders read.
/// </summary>
public static class StandardShaderUtils
{
    public enum BlendMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    private const string AlphaTest = "_ALPHATEST_ON";
    private const string AlphaBlend = "_ALPHABLEND_ON";
    private const string AlphaPremultiply = "_ALPHAPREMULTIPLY_ON";

    public static readonly int _MainTex = Shader.PropertyToID("_MainTex");
    public static readonly int _Color = Shader.PropertyToID("_Color");
    public static readonly int _TargetedEntity = Shader.PropertyToID("_TargetedEntity");
    public static readonly int _PlayerPos = Shader.PropertyToID("_PlayerPos");
    public static readonly int _OtherPlayers = Shader.PropertyToID("_OtherPlayers");
    public static readonly int _ArraySizeOtherPlayers = Shader.PropertyToID("_ArraySizeOtherPlayers");
    public static readonly int _NodesInRange = Shader.PropertyToID("_NodesInRange");
    public static readonly int _ArraySizeNodesInRange = Shader.PropertyToID("_ArraySizeNodesInRange");
    public static readonly int _ShadowCasters = Shader.PropertyToID("_ShadowCasters");
    public static readonly int _ArraySizeShadowCasters = Shader.PropertyToID("_ArraySizeShadowCasters");
    public static readonly int _ArraySizeEnemiesInRange = Shader.PropertyToID("_ArraySizeEnemiesInRange");
    public static readonly int _EnemiesInRange = Shader.PropertyToID("_EnemiesInRange");
    public static readonly int _MapScale = Shader.PropertyToID("_MapScale");
    public static readonly int _EntityInRangeLitArea = Shader.PropertyToID("_EntityInRangeLitArea");
    public static readonly int _EnemyInRangeColor = Shader.PropertyToID("_EnemyInRangeColor");
    public static readonly int _DangerZoneRadius = Shader.PropertyToID("_DangerZoneRadius");
    public static readonly int _EntityShadowArea = Shader.PropertyToID("_EntityShadowArea");
    public static readonly int _EntityShadowStrength = Shader.PropertyToID("_EntityShadowStrength");
    public static readonly int _NightMode = Shader.PropertyToID("_NightMode");
    public static readonly int _DistanceScale = Shader.PropertyToID("_DistanceScale");
    public static readonly int _Selected = Shader.PropertyToID("_Selected");
    public static readonly int _Alpha = Shader.PropertyToID("_Alpha");

    /// <summary>
    /// A null material is ignored, and a value outside the enum matches no case and leaves the
    /// material as it was.
    /// </summary>
    public static void SetBlendMode(Material? material, BlendMode mode)
    {
        if (material is null)
            return;
        switch (mode)
        {
            case BlendMode.Opaque:
                Apply(material, BlendFactor.One, BlendFactor.Zero, 1, false, false, false, 2000);
                break;
            case BlendMode.Cutout:
                Apply(material, BlendFactor.One, BlendFactor.Zero, 1, true, false, false, 2450);
                break;
            // Source alpha weighs both sides: at alpha 0.25, a source of 0.8 over 0.4 gives 0.2 +
            // 0.3 = 0.5.
            case BlendMode.Fade:
                Apply(material, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, 1, false, true, false, 3000);
                break;
            // The source is added unscaled, so its colour must already be multiplied by alpha. The
            // queue equals Fade's, which leaves the keywords to tell the two apart.
            case BlendMode.Transparent:
                Apply(material, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, 0, false, false, true, 3000);
                break;
        }
    }

    public static BlendMode GetBlendMode(Material? material)
    {
        // The queue is tested before any keyword, so a material at 2000 reads as Opaque even with
        // alpha blending enabled. Null also reads as Opaque.
        if (material is null || material.RenderQueue == 2000)
            return BlendMode.Opaque;
        if (material.RenderQueue == 2450)
            return BlendMode.Cutout;
        if (material.IsKeywordEnabled(AlphaBlend))
            return BlendMode.Fade;
        // Queue 3000 is enough without a keyword. At 3100 with neither keyword, the material falls
        // through to Opaque.
        if (material.IsKeywordEnabled(AlphaPremultiply) || material.RenderQueue == 3000)
            return BlendMode.Transparent;
        return BlendMode.Opaque;
    }

    /// <summary>
    /// Writes every setting on each call, so nothing of the previous mode survives: going from Fade
    /// to Cutout also disables the alpha-blend keyword.
    /// </summary>
    private static void Apply(Material material, BlendFactor source, BlendFactor destination, int zWrite,
        bool alphaTest, bool alphaBlend, bool alphaPremultiply, int renderQueue)
    {
        material.SetInt("_SrcBlend", (int)source);
        material.SetInt("_DstBlend", (int)destination);
        material.SetInt("_ZWrite", zWrite);
        SetKeyword(material, AlphaTest, alphaTest);
        SetKeyword(material, AlphaBlend, alphaBlend);
        SetKeyword(material, AlphaPremultiply, alphaPremultiply);
        // GetBlendMode compares against these exact numbers, so a queue changed in SetBlendMode
        // must change there too.
        material.RenderQueue = renderQueue;
    }

    private static void SetKeyword(Material material, string keyword, bool on)
    {
        if (on)
            material.EnableKeyword(keyword);
        else
            material.DisableKeyword(keyword);
    }
}
