using Engine.Assets;
using Engine.Scenes;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>A prop template and how often and how large it is placed on a biome's ground.</summary>
public sealed class MapTileBiomePropSettingSO : DataAsset
{
    public float Count;
    public float MinScale = 1f;
    public float MaxScale = 1f;
    public SceneObject? Template;

    /// <summary>An editing hook; nothing to fix here.</summary>
    public bool FixMeshRenderer() => false;

    /// <summary>The template; without one, false and the missing-art pool template (which may be none).</summary>
    public (bool Found, SceneObject? Template) Get3DModel() =>
        Template != null ? (true, Template) : (false, TemplateRegistry<PoolTemplates>.GetTemplate(PoolTemplates.MissingArt));
}
