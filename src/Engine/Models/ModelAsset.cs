using Engine.Animation;
using Engine.Scenes;

namespace Engine.Models;

/// <summary>A loaded model: a tree of nodes and an optional animator controller, instantiated as scene objects.</summary>
public sealed class ModelAsset
{
    internal ModelAsset(string name, ModelNode root, AnimatorController? controller)
    {
        Name = name;
        Root = root;
        Controller = controller;
    }

    public string Name { get; }

    public ModelNode Root { get; }

    public AnimatorController? Controller { get; }

    /// <summary>Builds the model's objects under <paramref name="parent"/> (or at the scene root).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = Root.Build(parent);
        if (Controller is not null)
            root.AddComponent<Animator>().Controller = Controller;
        return root;
    }
}
