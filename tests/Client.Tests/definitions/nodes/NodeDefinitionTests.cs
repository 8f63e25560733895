using Client.Tests.Core;
using Engine.Rendering;
using Engine.Scenes;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;

namespace Client.Tests.Definitions.Nodes;

/// <summary>Switches the world's dimension and the missing-art hooks, so runs alone.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class NodeDefinitionTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _missingModel = new("missing-art");
    private readonly Func<SceneObject?> _oldModel = DefinitionServices.MissingArtModel;
    private readonly Func<Sprite?> _oldSprite = DefinitionServices.MissingArtSprite;
    private readonly SceneObject _baseModel = new("node-base");
    private readonly SceneObject _model3 = new("node-d3");
    private readonly NodeDefinitionSO _node;
    private SceneObject? _world;

    public NodeDefinitionTests()
    {
        DefinitionServices.MissingArtModel = () => _missingModel;
        _node = new NodeDefinitionSO
        {
            ID = 0x00403001,
            Name = "Wood",
            Model3D = _baseModel,
            DimensionalNodeContainers =
            {
                new NodeDefinitionSO.DimensionalNodeContainer(0x00D00001, "White", null, null),
                new NodeDefinitionSO.DimensionalNodeContainer(0x00D00003, "Green", _model3, null),
            },
        };
    }

    public void Dispose()
    {
        if (_world is not null)
            SceneObject.DestroyImmediate(_world);
        DimensionHandler.CurrentDimension = DimensionHandler.startDimension;
        DefinitionServices.MissingArtModel = _oldModel;
        DefinitionServices.MissingArtSprite = _oldSprite;
    }

    [Theory]
    [InlineData(0x00D00003u, "node-d3")]
    [InlineData(0x00D00002u, "node-base")]
    [InlineData(0x00D00001u, "missing-art")]
    public void Model_FollowsTheCurrentDimension(uint dimension, string expected)
    {
        _world = new SceneObject("world");
        _world.AddComponent<DimensionHandler>();
        DimensionHandler.CurrentDimension = dimension;
        Assert.Equal(expected, _node.Get3DModel()!.Name);
    }

    [Fact]
    public void BeforeTheDimensionComponentExists_TheBaseModelAndIconServe()
    {
        DimensionHandler.CurrentDimension = 0x00D00003;
        Assert.False(Engine.Scenes.Live.IsAlive(DimensionHandler.Instance));
        Assert.Same(_baseModel, _node.Get3DModel());
        Assert.Null(_node.GetIconUI());
    }

    [Fact]
    public void Merge_ChangesNothing_AndLookupsWarnWithTheirOwnTexts()
    {
        var list = Load<NodeDefinitionListSO>(_t, _node);
        var response = Response();
        using var log = new LogCapture("#00403009");

        list.UpdateAssets(response);
        Assert.False(_node.Obsolete);
        Assert.True(list.Get3DModel(0x00403001, out var model));
        Assert.Same(_baseModel, model);
        Assert.False(list.Get3DModel(0x00403009, out _));
        Assert.Null(list.GetIconUI(0x00403009));

        var texts = log.Messages.Select(m => m.Text).ToArray();
        Assert.Contains(texts, t => t.EndsWith("[ClientDefinitionListSO] Definition of type [NodeDefinitionListSO] for ID [CommonID(4206601 #00403009)] doesn't contain a Definition", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.EndsWith("[ClientDefinitionListSO] Definition of type [NodeDefinitionSO] for ID [CommonID(4206601 #00403009)] doesn't contain a Definition", StringComparison.Ordinal));
    }
}
