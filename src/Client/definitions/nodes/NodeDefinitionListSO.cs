using Engine.Rendering;
using Engine.Scenes;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The map nodes. The server's definitions leave them as the bundle made them.</summary>
public sealed class NodeDefinitionListSO : ClientDefinitionListSO<NodeDefinitionSO>
{
    private static NodeDefinitionListSO? _instance;

    /// <summary>The effects of normal, rich and abundant nodes.</summary>
    public SceneObject? NormalParticles;
    public SceneObject? RichParticles;
    public SceneObject? AbundantParticles;

    public static NodeDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The node's model for the current dimension; false, with a warning, without a node.</summary>
    public new bool Get3DModel(CommonID id, out SceneObject? model)
    {
        var node = GetDefinition(id, true);
        if (node is null)
        {
            Debug.LogWarning("[ClientDefinitionListSO] Definition of type [NodeDefinitionListSO] for ID [" + id + "] doesn't contain a Definition");
            model = null;
            return false;
        }
        model = node.Get3DModel();
        return true;
    }

    /// <summary>The node's icon for the current dimension; the missing-art sprite, with a warning, without a node.</summary>
    public new Sprite? GetIconUI(CommonID id)
    {
        var node = GetDefinition(id, true);
        if (node is null)
        {
            Debug.LogWarning("[ClientDefinitionListSO] Definition of type [NodeDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
            return DefinitionServices.MissingArtSprite();
        }
        return node.GetIconUI();
    }

    /// <summary>Does nothing: the server's definitions leave the nodes alone.</summary>
    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
    }
}
