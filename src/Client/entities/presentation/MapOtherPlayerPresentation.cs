/// <summary>Another player's hero on the map, shown by the stand-in model of its class.</summary>
public class MapOtherPlayerPresentation : MapEntity
{
    public MapOtherPlayerPresentation(Engine.Scenes.Transform parent)
        : base(parent)
    {
    }

    protected override void LoadModel()
    {
        if (entityInfoDTO == null || modelContainer == null)
        {
            currentModelID = 0;
            return;
        }
        // The class picks the model; an unknown class still gets a body of its own.
        var kind = new CommonID(0x401000u | ((entityInfoDTO.cla.SubType * 31u + entityInfoDTO.cla.SubID) & 0xFFFu));
        if (instantiatedModel != null && currentModelID == kind)
            return;
        if (instantiatedModel != null)
            Remove3D();
        instantiatedModel = StandInModels.Create(kind, modelContainer);
        currentModelID = kind;
    }
}
