/// <summary>A resource node, treasure, point of interest or portal on the map.</summary>
public class MapNodePresentation : MapEntity
{
    public MapNodePresentation(Engine.Scenes.Transform parent)
        : base(parent)
    {
        isNode = true;
    }

    protected override void LoadModel()
    {
        if (entityInfoDTO == null)
        {
            currentModelID = 0;
            return;
        }
        isPOI = entityInfoDTO.typ.id is >= 0x403008 and <= 0x40300B;
        if (instantiatedModel != null && currentModelID == entityInfoDTO.typ)
            return;
        if (instantiatedModel != null)
            Remove3D();
        instantiatedModel = GetFromPool();
        currentModelID = instantiatedModel != null ? entityInfoDTO.typ : default;
    }
}
