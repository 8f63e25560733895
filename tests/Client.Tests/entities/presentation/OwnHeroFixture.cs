/*
 * Builds the smallest world in which the own hero exists: a current host, a dispatcher, one class
 * definition, a player object at Start and the character's data. Construction order matters,
 * because the hero instance is made by SetLocationParent from the player object and the class set
 * just before it. Much of this state is static, so Dispose has to undo it for the next test.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.Entities.Presentation;

/// <summary>The player's map object with the own hero under it, a warrior, on a stepped clock (0.1 s frames).</summary>
internal sealed class OwnHeroFixture : IDisposable
{
    public const uint Warrior = 0x900001;
    public static readonly Vector2d Start = new(485_000, 6_798_000);

    private readonly Vector2d _savedRef = MapGeoLocation.RefPoint;

    public OwnHeroFixture()
    {
        EngineHost.Current = T.Host;
        World = new SceneObject("world");
        World.AddComponent<GlobalDispatcher>();
        var classes = new ClassDefinitionListSO();
        classes.Definitions.Add(new ClassDefinitionSO { ID = Warrior, Name = "Warrior" });
        T.Host.Assets.Load(classes);
        MapGeoLocation.SetRefPoint(Start);
        var player = new SceneObject("PlayerLocation", World);
        // The object stays off while its components are added, so both are there when it is
        // switched on.
        player.SetActive(false);
        Geo = player.AddComponent<MapGeoLocation>();
        player.AddComponent<PlayerLocation>();
        player.SetActive(true);
        Geo.Pos = Start;
        PlayerLocation.InitialPositionSet = true;
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = "me", cla = Warrior, name = "Me" });
        MapPlayerPresentation.SetLocationParent();
        Hero = MapPlayerPresentation.Instance!;
        T.Step();
    }

    public TestHost T { get; } = new();

    public SceneObject World { get; }

    public MapGeoLocation Geo { get; }

    public MapPlayerPresentation Hero { get; }

    /// <summary>
    /// Makes a fix dx and dy metres from Start. The Mercator position set last is the one that
    /// counts, not the degrees given to the constructor.
    /// </summary>
    public static GeoPosition Fix(double dx, double dy = 0)
    {
        var fix = new GeoPosition(4.3571, 52.0116, 5f);
        fix.MercatorPosition = new Vector2d(Start.x + dx, Start.y + dy);
        return fix;
    }

    /// <summary>
    /// Metres moved along x only; a move along y does not show here.
    /// </summary>
    public double Offset => Geo.Pos.x - Start.x;

    public void Dispose()
    {
        // The hero hangs under the player object, so it is removed before the world is destroyed.
        MapPlayerPresentation.RemoveInstance();
        SceneObject.DestroyImmediate(World);
        MapGeoLocation.SetRefPoint(_savedRef);
        PlayerLocation.InitialPositionSet = false;
        CharacterData.Instance.OverrideInCombat = false;
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        EngineHost.ResetCurrent();
    }
}
