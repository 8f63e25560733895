/*
 * Swaps a renderer between its shared materials and fadeable copies, and writes the opacity into
 * each material slot. The constructor prepares the copies and starts a fade through the base
 * class. SetFadingMaterials puts the copies on the renderer, SetAlpha sets their opacity, and
 * Restore puts the shared materials back, hides the renderer or makes it opaque, and destroys the
 * copies. A later fade makes new ones.
 */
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

    /// <summary>
    /// Only a scratch buffer: each use loads a slot's values first, so nothing carries over from
    /// one handler to another.
    /// </summary>
    private static MaterialPropertyBlock? _matPropBlock;

    private Renderer? _renderer;
    private Material?[]? _originalMaterials;
    private Material?[]? _instantiatedMaterials;
    /// <summary>
    /// Decides the danger zone keyword on shared materials and copies alike, so the look doesn't
    /// change when they are swapped.
    /// </summary>
    private readonly bool _enableDangezoneCircle;

    public MaterialFadeHandler(Renderer? renderer, float t, bool enableDangezoneCircle)
    {
        _matPropBlock ??= new MaterialPropertyBlock();
        this._renderer = renderer;
        this._enableDangezoneCircle = enableDangezoneCircle;
        _originalMaterials = renderer?.SharedMaterials;
        if (renderer != null)
            SetBlockAlpha(1f);
        if (_originalMaterials != null)
        {
            foreach (var material in _originalMaterials)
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
    public Material?[]? FadingMaterials => _instantiatedMaterials;

    public Material?[]? OriginalMaterials => _originalMaterials;

    private void SetupMaterials()
    {
        // Without a live renderer no copies are made, and SetAlpha and GetAlpha then treat the
        // handler as not fading.
        if (!Live.IsAlive(_renderer))
        {
            Debug.LogError("Renderer is null");
            return;
        }
        // The renderer's own copies: it is given its shared ones back at the end.
        _instantiatedMaterials = _renderer!.Materials;
        foreach (var material in _instantiatedMaterials)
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
        if (!Live.IsAlive(_renderer))
            return false;
        // Refuses a negative time on a renderer that is already hidden, as there is nothing left
        // to fade out.
        if (fadingOutTime < 0 && !_renderer!.Enabled)
            return false;
        // Restore destroys the copies, so each fade after it has to make them again.
        if (_instantiatedMaterials == null)
            SetupMaterials();
        if (_instantiatedMaterials != null)
            _renderer!.SharedMaterials = _instantiatedMaterials;
        return true;
    }

    public override void SetAlpha(float alpha)
    {
        if (!Live.IsAlive(_renderer) || _instantiatedMaterials == null)
            return;
        // A hidden renderer stays hidden at zero alpha, while any positive alpha switches it on. A
        // visible one isn't hidden here even at zero; Restore does that.
        if (alpha <= 0f && !_renderer!.Enabled)
            return;
        if (!_renderer!.Enabled)
            _renderer.Enabled = true;
        SetBlockAlpha(alpha);
    }

    public override float GetAlpha()
    {
        if (!Live.IsAlive(_renderer) || _instantiatedMaterials == null || !_renderer!.Enabled)
            return 0f;
        float largest = 0f;
        for (int i = 0; i < _renderer.MaterialCount; i++)
        {
            _renderer.GetPropertyBlock(_matPropBlock!, i);
            // Slots can differ, and the most opaque one counts: 0.3 and 0.6 give 0.6.
            largest = MathF.Max(largest, _matPropBlock!.GetFloat(AlphaProperty));
        }
        return largest == 0f ? 1f : largest;
    }

    public override void Restore(bool fadingOut)
    {
        if (Live.IsAlive(_renderer))
        {
            // The shared materials go back before the copies are destroyed, so the renderer is
            // never left pointing at destroyed ones.
            if (_originalMaterials != null)
                _renderer!.SharedMaterials = _originalMaterials;
            if (fadingOut)
                _renderer!.Enabled = false;
            else
                SetBlockAlpha(1f);
            DestroyFadingMaterials();
        }
        logInitialFadeSequence = true;
    }

    /// <summary>
    /// Handlers whose renderer is gone all return -1, so that value identifies none of them.
    /// </summary>
    public override int GetInstanceID() => Live.IsAlive(_renderer) ? _renderer!.InstanceId : -1;

    public override void Destroy()
    {
        Stop();
        // Must run before _originalMaterials is cleared: it compares against that array to spare
        // shared materials, and without it they would be destroyed too.
        DestroyFadingMaterials();
        _renderer = null;
        _originalMaterials = null;
    }

    private void DestroyFadingMaterials()
    {
        // Makes a second call harmless, for instance Destroy after Restore.
        if (_instantiatedMaterials == null)
            return;
        foreach (var material in _instantiatedMaterials)
        {
            // Slots that were shared all along are not ours to destroy.
            if (material != null && _originalMaterials != null && Array.IndexOf(_originalMaterials, material) >= 0)
                continue;
            if (material != null)
                SceneObject.DestroyImmediate(material);
        }
        _instantiatedMaterials = null;
    }

    /// <summary>
    /// Needs a renderer, which callers check first.
    /// </summary>
    private void SetBlockAlpha(float alpha)
    {
        for (int i = 0; i < _renderer!.MaterialCount; i++)
        {
            // Loading the slot's block first keeps its other properties, because setting a block
            // replaces the whole of it.
            _renderer.GetPropertyBlock(_matPropBlock!, i);
            _matPropBlock!.SetFloat(AlphaProperty, alpha);
            _renderer.SetPropertyBlock(_matPropBlock, i);
        }
    }

    private void SwitchDangerZone(Material material)
    {
        // Switched off explicitly as well, since a material may arrive with the keyword already
        // on.
        if (_enableDangezoneCircle)
            material.EnableKeyword(MapTile.DangerZoneKeyword);
        else
            material.DisableKeyword(MapTile.DangerZoneKeyword);
    }
}
