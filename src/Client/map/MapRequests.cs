using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Map;

/// <summary>The requests of the server catalogue that take the map's positions, beside the map that owns them.</summary>
public static class MapRequests
{
    extension(GameServer)
    {
        /// <summary>Sends the map location's Web-Mercator position; not resent, so it fails at once while logged out.</summary>
        public static Future<EmptyDTO> PlayerMove(MapGeoLocation mapGeoLoc) => GameServer.PlayerMove(mapGeoLoc.Pos);

        public static Future<EmptyDTO> CreateClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoPosition geo) =>
            GameServer.CreateClan(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, Location(geo));

        public static Future<EmptyDTO> EditClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoPosition geo) =>
            GameServer.EditClan(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, Location(geo));
    }

    private static GeoLocationDTO Location(GeoPosition geo) => new() { la = geo.La, lo = geo.Lo };
}
