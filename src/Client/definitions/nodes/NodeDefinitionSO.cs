using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>A map node (resource, chest, point of interest), with its look in each dimension.</summary>
public sealed class NodeDefinitionSO : ClientDefinitionSO
{
    /// <summary>The node's look in one dimension.</summary>
    public sealed class DimensionalNodeContainer
    {
        public CommonID Dimension;
        public string? DimensionName;
        public SceneObject? Model;
        public bool Obsolete;
        public Sprite? IconUI;

        public DimensionalNodeContainer()
        {
        }

        public DimensionalNodeContainer(CommonID dimension, string? dimensionName, SceneObject? model, Sprite? iconUI)
        {
            Dimension = dimension;
            DimensionName = dimensionName;
            Model = model;
            IconUI = iconUI;
        }
    }

    private static SceneObject? _fallbackModel;
    private Sprite? _fallbackIcon;

    public RarityDefinitionSO? Rarity;

    public List<DimensionalNodeContainer> DimensionalNodeContainers = new();

    /// <summary>
    /// The model of the current dimension's container (the missing-art model when it has none); the base
    /// model while there is no dimension component or no container for the dimension.
    /// </summary>
    public new SceneObject? Get3DModel()
    {
        var container = CurrentContainer();
        if (container is null)
            return base.Get3DModel();
        if (container.Model is not null)
            return container.Model;
        if (!Live.IsAlive(_fallbackModel))
            _fallbackModel = DefinitionServices.MissingArtModel();
        return _fallbackModel;
    }

    /// <summary>The icon of the current dimension's container, chosen as for the model.</summary>
    public new Sprite? GetIconUI()
    {
        var container = CurrentContainer();
        if (container is null)
            return base.GetIconUI();
        if (container.IconUI is not null)
            return container.IconUI;
        _fallbackIcon ??= DefinitionServices.MissingArtSprite();
        return _fallbackIcon;
    }

    protected override void OnEnable()
    {
        DimensionalNodeContainers ??= new List<DimensionalNodeContainer>();
    }

    private DimensionalNodeContainer? CurrentContainer()
    {
        if (DefinitionServices.LiveDimension() is not { } current)
            return null;
        foreach (var container in DimensionalNodeContainers)
        {
            if (container.Dimension == current)
                return container;
        }
        return null;
    }
}
