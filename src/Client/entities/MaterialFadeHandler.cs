using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Map;

namespace Zaph.Entities;

/// <summary>
/// Fades a 3D renderer: copies of its materials in the fade blend mode exist only during a fade, and the
/// alpha goes through one property block shared by all handlers, so the material assets stay untouched.
/// </summary>
public sealed class MaterialFadeHandler : FadeHander
{
    public const string AlphaProperty = "_Alpha";

    private static MaterialPropertyBlock? matPropBlock;

    private Renderer? renderer;
    private Material?[]? originalMaterials;
    private Material?[]? instantiatedMaterials;
    private readonly bool enableDangezoneCircle;

    public MaterialFadeHandler(Renderer? renderer, float t, bool enableDangezoneCircle)
    {
        matPropBlock ??= new MaterialPropertyBlock();
        this.renderer = renderer;
        this.enableDangezoneCircle = enableDangezoneCircle;
        originalMaterials = renderer?.SharedMaterials;
        if (renderer != null)
            SetBlockAlpha(1f);
        if (originalMaterials != null)
        {
            foreach (var material in originalMaterials)
            {
                if (material == null)
                    continue;
                material.SetFloat(AlphaProperty, 1f);
                SwitchDangerZone(material);
            }
        }
        SetupMaterials();
        Fade(t);
    }

    /// <summary>The materials drawn during a fade; none outside one.</summary>
    public Material?[]? FadingMaterials => instantiatedMaterials;

    public Material?[]? OriginalMaterials => originalMaterials;

    private void SetupMaterials()
    {
        if (!Live.IsAlive(renderer))
        {
            Debug.LogError("Renderer is null");
            return;
        }
        // The renderer's own copies: it is given its shared ones back at the end.
        instantiatedMaterials = renderer!.Materials;
        foreach (var material in instantiatedMaterials)
        {
            if (material == null)
                continue;
            SwitchDangerZone(material);
            StandardShaderUtils.SetBlendMode(material, StandardShaderUtils.BlendMode.Fade);
        }
    }

    public override bool SetFadingMaterials(float fadingOutTime)
    {
        logInitialFadeSequence = true;
        if (!Live.IsAlive(renderer))
            return false;
        if (fadingOutTime < 0 && !renderer!.Enabled)
            return false;
        if (instantiatedMaterials == null)
            SetupMaterials();
        if (instantiatedMaterials != null)
            renderer!.SharedMaterials = instantiatedMaterials;
        return true;
    }

    public override void SetAlpha(float alpha)
    {
        if (!Live.IsAlive(renderer) || instantiatedMaterials == null)
            return;
        if (alpha <= 0f && !renderer!.Enabled)
            return;
        if (!renderer!.Enabled)
            renderer.Enabled = true;
        SetBlockAlpha(alpha);
    }

    public override float GetAlpha()
    {
        if (!Live.IsAlive(renderer) || instantiatedMaterials == null || !renderer!.Enabled)
            return 0f;
        float largest = 0f;
        for (int i = 0; i < renderer.MaterialCount; i++)
        {
            renderer.GetPropertyBlock(matPropBlock!, i);
            largest = MathF.Max(largest, matPropBlock!.GetFloat(AlphaProperty));
        }
        return largest == 0f ? 1f : largest;
    }

    public override void Restore(bool fadingOut)
    {
        if (Live.IsAlive(renderer))
        {
            if (originalMaterials != null)
                renderer!.SharedMaterials = originalMaterials;
            if (fadingOut)
                renderer!.Enabled = false;
            else
                SetBlockAlpha(1f);
            DestroyFadingMaterials();
        }
        logInitialFadeSequence = true;
    }

    public override int GetInstanceID() => Live.IsAlive(renderer) ? renderer!.InstanceId : -1;

    public override void Destroy()
    {
        Stop();
        DestroyFadingMaterials();
        renderer = null;
        originalMaterials = null;
    }

    private void DestroyFadingMaterials()
    {
        if (instantiatedMaterials == null)
            return;
        foreach (var material in instantiatedMaterials)
        {
            // Slots that were shared all along are not ours to destroy.
            if (material != null && originalMaterials != null && Array.IndexOf(originalMaterials, material) >= 0)
                continue;
            if (material != null)
                SceneObject.DestroyImmediate(material);
        }
        instantiatedMaterials = null;
    }

    private void SetBlockAlpha(float alpha)
    {
        for (int i = 0; i < renderer!.MaterialCount; i++)
        {
            renderer.GetPropertyBlock(matPropBlock!, i);
            matPropBlock!.SetFloat(AlphaProperty, alpha);
            renderer.SetPropertyBlock(matPropBlock, i);
        }
    }

    private void SwitchDangerZone(Material material)
    {
        if (enableDangezoneCircle)
            material.EnableKeyword(MapTile.DangerZoneKeyword);
        else
            material.DisableKeyword(MapTile.DangerZoneKeyword);
    }
}
