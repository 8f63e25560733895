/*
 * Keeps the backdrop texture and the global shader values in step with the current dimension.
 * Start applies the dimension once and subscribes to three static events, all of which lead to
 * UpdateMaterial; OnDestroy undoes the subscriptions. The map scale is instead pushed each frame
 * by Update.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Map;

namespace Zaph.Entities;

/// <summary>
/// The world's backdrop: the current dimension's backdrop texture, and the global fog and light colours
/// and map scale that the map's shaders read.
/// </summary>
public class Backdrop : Component
{
    public const string FogColorProperty = "_FogColor";
    public const string LightColorProperty = "_LightColor";
    public const string MapScaleProperty = "_MapScale";

    /// <summary>
    /// Set only after Start has subscribed, so OnDestroy does nothing for a component that never
    /// started.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        WorldSettings.OnMysteriousModeChanged += OnMysteriousModeChanged;
        // Without a handler there is no current dimension to apply yet; the events below bring it
        // later.
        if (DimensionHandler.Instance != null)
            UpdateMaterial(DimensionHandler.CurrentDimension);
        DimensionHandler.OnDimensionSwitch += UpdateMaterial;
        DimensionHandler.OnDimensionPropertiesUpdated += OnDimensionPropertiesUpdated;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        // Static events would otherwise keep this destroyed component referenced and go on calling
        // it.
        WorldSettings.OnMysteriousModeChanged -= OnMysteriousModeChanged;
        DimensionHandler.OnDimensionSwitch -= UpdateMaterial;
        DimensionHandler.OnDimensionPropertiesUpdated -= OnDimensionPropertiesUpdated;
    }

    protected override void Update() => Shader.SetGlobalFloat(MapScaleProperty, WorldSettings.MapScale);

    private void OnMysteriousModeChanged(bool mysterious) => UpdateMaterial(DimensionHandler.CurrentDimension);

    private void OnDimensionPropertiesUpdated() => UpdateMaterial(DimensionHandler.CurrentDimension);

    public void UpdateMaterial(CommonID dimension)
    {
        var definition = MapDimensionsListSO.Instance?.GetDimension(dimension);
        if (definition == null || !Live.IsAlive(SceneObject))
            return;
        // The texture needs a renderer with a material, but the colours below are set without one,
        // so the component also works on a bare object.
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is { } material)
            material.MainTexture = definition.Backdrop;
        Shader.SetGlobalColor(FogColorProperty, FogColor(definition));
        Shader.SetGlobalColor(LightColorProperty, definition.LightColor);
    }

    /// <summary>The fog of the night rule; the developer override of the night look keeps the base colour.</summary>
    public static Vector4 FogColor(MapDimensionSO definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var settings = WorldSettings.Instance;
        // Missing settings count as mysterious mode.
        bool mysterious = settings == null || settings.MysteriousMode;
        // The override returns the definition's own colour for the mode, bypassing NightFogColor.
        if (settings != null && settings.OverrideNightMode)
            return mysterious ? definition.MysteriousFogColor : definition.FogColor;
        return DimensionHandler.NightFogColor(definition, mysterious);
    }
}
