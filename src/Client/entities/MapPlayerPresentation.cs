using Tavrel.Core;

/// <summary>The own hero on the map, as far as the hero model needs it: being put at a position.</summary>
public class MapPlayerPresentation : ComponentSingleton<MapPlayerPresentation>
{
    /// <summary>Puts the hero at the Web-Mercator position; the server velocity is not followed here.</summary>
    public void SetPos(Vector2d position, Vector2d serverVelocity)
    {
        var location = GetComponent<MapGeoLocation>() ?? SceneObject.AddComponent<MapGeoLocation>();
        location.Pos = position;
    }
}
