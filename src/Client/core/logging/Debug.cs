using System.Globalization;
using System.Numerics;
using Engine.Application;
using Engine.Hosting;
using Engine.Logging;
using Zaph.Core;

/// <summary>
/// The client's log facade: time-stamped, optionally coloured lines on the engine's log, and the one debug
/// gate of the whole client. Callable from any thread.
/// </summary>
public static class Debug
{
    private const string White = "FFFFFF";

    private static volatile string _combatHexCol = White;
    private static volatile string _skillHexCol = White;
    private static volatile string _rewardHexCol = White;
    private static volatile string _networkHexCol = White;
    private static volatile string _negativeHexCol = White;
    private static volatile bool _doneWithColors;
    private static volatile bool _runTime;
    private static volatile string? _line;

    // The error a failed colour lookup logs is itself a line; it must not start another lookup.
    [ThreadStatic]
    private static bool _readingColors;

    /// <summary>The run-time debug switch: set once a login reply carries debug flags.</summary>
    public static bool runTime
    {
        get => _runTime;
        set => _runTime = value;
    }

    /// <summary>Debug features are on: a debug build, or the run-time switch is set.</summary>
    public static bool isDebugBuild => IsEnable() || _runTime;

    /// <summary>The local time now as HH:mm:ss.fff.</summary>
    public static string timestamp => DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);

    internal static string? LastExplicitColorLine => _line;

    /// <summary>Whether the running build is a debug build of the app.</summary>
    public static bool IsEnable() => AppInfo.IsDebugBuild;

    public static void Log(object? message, LogColor color = LogColor.None)
        => EngineLog.Log(GetColoredLine(message, color));

    /// <summary>A line for developers only: written while the engine's debug lines are on (--debug).</summary>
    public static void LogDebug(object? message, LogColor color = LogColor.None)
    {
        if (EngineLog.DebugLines)
            EngineLog.LogDebug(GetColoredLine(message, color));
    }

    public static void Log(object? message, object? context, LogColor color = LogColor.None)
        => EngineLog.Log(GetColoredLine(message, color), context);

    /// <summary>A line in an explicit colour (red, green, blue, alpha floats) instead of a category.</summary>
    public static void Log(object? message, Vector4 colour)
    {
        var text = timestamp + " <color=\"#" + colour.ToHexString() + "\">" + message + "</color>";
        _line = text;
        EngineLog.Log(text);
    }

    public static void LogWarning(object? message, LogColor color = LogColor.None)
        => EngineLog.LogWarning(GetColoredLine(message, color));

    public static void LogWarning(object? message, object? context, LogColor color = LogColor.None)
        => EngineLog.LogWarning(GetColoredLine(message, color), context);

    public static void LogError(object? message, LogColor color = LogColor.None)
        => EngineLog.LogError(GetColoredLine(message, color));

    public static void LogError(object? message, object? context, LogColor color = LogColor.None)
        => EngineLog.LogError(GetColoredLine(message, color), context);

    /// <summary>The exception goes to the engine unchanged; the colour is ignored.</summary>
    public static void LogException(Exception exception, LogColor color = LogColor.None)
        => EngineLog.LogException(exception);

    public static void LogException(Exception exception, object? context, LogColor color = LogColor.None)
        => EngineLog.LogException(exception, context);

    public static void LogFormat(string format, params object?[] args) => EngineLog.LogFormat(format, args);

    public static void LogWarningFormat(string format, params object?[] args) => EngineLog.LogWarningFormat(format, args);

    public static void LogErrorFormat(string format, params object?[] args) => EngineLog.LogErrorFormat(format, args);

    /// <summary>The engine has no debug drawing, so lines are not drawn.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Vector4 color, float duration = 0f, bool depthTest = true)
    {
    }

    public static void Break()
    {
        if (System.Diagnostics.Debugger.IsAttached)
            System.Diagnostics.Debugger.Break();
    }

    public static string GetColoredLine(object? message, LogColor color)
    {
        ReadColors();
        var text = message?.ToString() ?? string.Empty;
        var hex = color switch
        {
            LogColor.Combat => _combatHexCol,
            LogColor.Skill => _skillHexCol,
            LogColor.Reward => _rewardHexCol,
            LogColor.Network => _networkHexCol,
            LogColor.Negative => _negativeHexCol,
            _ => null,
        };
        return hex == null
            ? timestamp + " " + text
            : timestamp + " <color=\"#" + hex + "\">" + text + "</color>";
    }

    static Debug() => ProcessState.Enrol(nameof(Debug), ResetState);

    private static void ResetState()
    {
        _combatHexCol = _skillHexCol = _rewardHexCol = _networkHexCol = _negativeHexCol = White;
        _doneWithColors = false;
        _runTime = false;
        _line = null;
    }

    private static void ReadColors()
    {
        // The asset search belongs to the main thread; other threads keep white until it has run there.
        if (_doneWithColors || _readingColors || !EngineHost.Current.IsMainThread)
            return;
        _readingColors = true;
        try
        {
            var settings = LogColorSettingsSO.Instance;
            if (settings == null)
                return;
            _combatHexCol = settings.Combat.ToHexString();
            _skillHexCol = settings.Skill.ToHexString();
            _rewardHexCol = settings.Reward.ToHexString();
            _networkHexCol = settings.Network.ToHexString();
            _negativeHexCol = settings.Negative.ToHexString();
            _doneWithColors = true;
        }
        finally
        {
            _readingColors = false;
        }
    }
}
