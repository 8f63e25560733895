using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>A monster's look for a range of levels. Asset data.</summary>
public sealed class MonsterRepresentationSO
{
    public SceneObject? Model3D;
    public Sprite? IconUI;
    public int LowLevel;
    public int HighLevel;

    /// <summary>The model; without one, a warning and the missing-art model (asked for anew each time).</summary>
    public bool Get3DModel(out SceneObject? model)
    {
        if (Model3D is not null)
        {
            model = Model3D;
            return true;
        }
        Debug.LogWarning("Could not find a 3D MonsterRespresentation");
        model = DefinitionServices.MissingArtModel();
        return false;
    }
}
