/// <summary>A monster on the map, shown by its kind's stand-in model.</summary>
public class MapEnemyPresentation : MapEntity
{
    public MapEnemyPresentation(Engine.Scenes.Transform parent)
        : base(parent)
    {
    }

    protected override void LoadModel()
    {
        if (entityInfoDTO == null)
        {
            currentModelID = 0;
            return;
        }
        if (instantiatedModel != null && currentModelID == entityInfoDTO.typ)
            return;
        if (instantiatedModel != null)
            Remove3D();
        instantiatedModel = GetFromPool();
        currentModelID = instantiatedModel != null ? entityInfoDTO.typ : default;
    }
}
