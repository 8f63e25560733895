using Tavrel.Core;

/// <summary>
/// The terrain tiles, as far as map objects need them: the ground height under a Web-Mercator point.
/// No tiles are built yet, so the ground is at height 0 everywhere.
/// </summary>
public class MapTilesManager : ComponentSingleton<MapTilesManager>
{
    /// <summary>The terrain height under the point; 0 where no tile is built.</summary>
    public virtual float GetHeight(double x, double y) => 0f;
}
