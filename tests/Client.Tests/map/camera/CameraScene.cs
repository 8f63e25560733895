/*
 * Builds a headless scene with a player and a camera rig for the camera tests, on a given host or
 * a new one. The host is made current first, then the tweens, the reference point, the player and
 * the camera follow, and one step runs before a test sees them. Dispose destroys both objects,
 * steps once more and puts the shared static state back.
 */
using System.Numerics;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Map;

namespace Client.Tests.Map.Camera;

/// <summary>The camera rig and the player's map object on a headless host with a stepped clock.</summary>
internal sealed class CameraScene : IDisposable
{
    /// <summary>
    /// Read in the field initializer, so before the constructor body moves the reference point.
    /// </summary>
    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;

    public CameraScene(TestHost? host = null)
    {
        T = host ?? new TestHost();
        EngineHost.Current = T.Host;
        TweenRunner.StartFresh().AttachTo(T.Host);
        PlayerLocation.InitialPositionSet = false;
        MapGeoLocation.SetRefPoint(new Vector2d(1000, 2000));
        Player = new SceneObject("player");
        // Inactive while the components are added, so both are present when the player is
        // activated.
        Player.SetActive(false);
        Geo = Player.AddComponent<MapGeoLocation>();
        Player.AddComponent<PlayerLocation>();
        Player.SetActive(true);
        Geo.Pos = new Vector2d(1000, 2000);
        Camera = MapCameraManager.Create(cameraHeight: 10f);
        T.Step();
    }

    public TestHost T { get; }

    public SceneObject Player { get; }

    public MapGeoLocation Geo { get; }

    public MapCameraManager Camera { get; }

    public Transform Container => Camera.cameraContainer!;

    public Transform CameraObject => Camera.cameraObject!;

    /// <summary>
    /// Rounded, as a quotient like 2.9 / 0.05 may fall just short of 58 and would lose a step when
    /// truncated.
    /// </summary>
    public void Wait(double seconds, double dt = 0.05) => T.Step((int)Math.Round(seconds / dt), dt);

    public void Dispose()
    {
        SceneObject.Destroy(Camera.SceneObject);
        SceneObject.Destroy(Player);
        T.Step();
        MapGeoLocation.SetRefPoint(_savedRef);
        PlayerLocation.InitialPositionSet = false;
        CharacterData.Instance.OverrideInCombat = false;
    }
}
