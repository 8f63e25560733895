using System.Globalization;
using Engine.Logging;

namespace Zaph.Net;

/// <summary>
/// The protocol code's lines on the engine's log, time-stamped as the client's own lines are, so both
/// programs show them the same way.
/// </summary>
internal static class ProtocolLog
{
    public static void Info(string message) => EngineLog.Log(Stamp(message));

    public static void Error(string message) => EngineLog.LogError(Stamp(message));

    public static void Exception(Exception exception) => EngineLog.LogException(exception);

    private static string Stamp(string message) =>
        DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + message;
}
