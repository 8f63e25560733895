using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Core;

namespace Zaph.Entities;

/// <summary>
/// Puts the parts of the map world that serve the entities into the world scene: the template pool with
/// the entity label, the danger zone, the tap detector, the paw prints, the working progress and the
/// backdrop's shader colours.
/// </summary>
public static class MapEntityWorld
{
    public const string RootName = "EntityWorld";

    public static SceneObject Mount(SceneObject world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.MapEntityUI))
            PoolTemplateCatalog.Register(PoolTemplates.MapEntityUI, MapEntityUI.BuildTemplate);
        var root = new SceneObject(RootName, world);
        if (!Live.IsAlive(TemplatePool.Instance))
            new SceneObject("TemplatePool", root).AddComponent<TemplatePool>();
        new SceneObject("DangerZone", root).AddComponent<DangerZone>();
        new SceneObject("EntityClicker", root).AddComponent<EntityClicker>();
        var paws = new SceneObject("PawPrints", root);
        paws.Tag = "DontDropOnTerrain";
        var renderer = paws.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderKind.Transparent, "PawPrints") { MainTexture = PawTexture() };
        paws.AddComponent<PawPrints>().meshRenderer = renderer;
        new SceneObject("Backdrop", root).AddComponent<Backdrop>();
        WorkingMan.Build(root);
        return root;
    }

    private static Texture? _pawTexture;

    /// <summary>A paw: a round pad and four toes, white on clear, so the vertex colour tints it.</summary>
    public static Texture PawTexture()
    {
        if (_pawTexture != null)
            return _pawTexture;
        const int size = 64;
        var texture = new Texture(size, size, name: "PawPrint");
        var pixels = new Vector4[size * size];
        Span<(Vector2 Centre, float Radius)> blobs =
        [
            (new(32, 22), 13f), (new(15, 38), 6.5f), (new(25, 49), 6.5f), (new(39, 49), 6.5f), (new(49, 38), 6.5f),
        ];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = 0f;
                foreach (var (centre, radius) in blobs)
                    coverage = MathF.Max(coverage, Math.Clamp(radius - Vector2.Distance(p, centre) + 0.5f, 0f, 1f));
                pixels[y * size + x] = new Vector4(1f, 1f, 1f, coverage * 0.8f);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        _pawTexture = texture;
        return texture;
    }
}
