using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;

namespace Engine.Logging;

/// <summary>
/// The engine's logger. Callable from any thread; <see cref="MessageLogged"/> is raised on the thread that
/// logged, so subscribers must be thread-safe themselves.
/// </summary>
public static class EngineLog
{
    private static volatile bool _enabled = true;
    private static volatile bool _writeToConsole = true;
    private static volatile bool _debugLines;
    private static readonly object _consoleLock = new();

    // A subscriber that logs from inside its handler would otherwise recurse without end.
    [ThreadStatic]
    private static int _raising;

    /// <summary>Raised with the text, the stack trace (empty for information) and the level.</summary>
    public static event Action<string, string, EngineLogLevel>? MessageLogged;

    /// <summary>When off, nothing is written and no event is raised.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Whether messages are also written to the standard output and error streams.</summary>
    public static bool WriteToConsole
    {
        get => _writeToConsole;
        set => _writeToConsole = value;
    }

    /// <summary>Whether debug lines (<see cref="LogDebug"/>) are written; off by default.</summary>
    public static bool DebugLines
    {
        get => _debugLines;
        set => _debugLines = value;
    }

    /// <summary>Information only a developer needs: written as <see cref="Log"/> does while <see cref="DebugLines"/> is on, else dropped.</summary>
    public static void LogDebug(string? message, object? context = null)
    {
        if (_debugLines)
            Write(EngineLogLevel.Info, message ?? string.Empty, string.Empty, context);
    }

    public static void Log(string? message, object? context = null) =>
        Write(EngineLogLevel.Info, message ?? string.Empty, string.Empty, context);

    public static void LogWarning(string? message, object? context = null) =>
        Write(EngineLogLevel.Warning, message ?? string.Empty, CaptureStack(), context);

    public static void LogError(string? message, object? context = null) =>
        Write(EngineLogLevel.Error, message ?? string.Empty, CaptureStack(), context);

    public static void LogException(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = $"{exception.GetType().FullName}: {exception.Message}";
        Write(EngineLogLevel.Exception, text, ExceptionStack(exception), context);
    }

    public static void LogFormat(string format, params object?[] args) =>
        Log(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogWarningFormat(string format, params object?[] args) =>
        LogWarning(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogErrorFormat(string format, params object?[] args) =>
        LogError(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Whether console lines show their colour tags in the terminal's codes; null (the default) does so
    /// when the stream is a terminal. Otherwise the tags are left out.
    /// </summary>
    public static bool? ConsoleColours { get; set; }

    /// <summary>Drops every subscriber and restores the defaults.</summary>
    static EngineLog() => ProcessState.Enrol("EngineLog", Reset, static () => ProcessState.Listeners(("MessageLogged", MessageLogged)), ResetStage.Engine);

    private static void Reset()
    {
        MessageLogged = null;
        _enabled = true;
        _writeToConsole = true;
        ConsoleColours = null;
        _debugLines = false;
    }

    private static void Write(EngineLogLevel level, string text, string stackTrace, object? context)
    {
        if (!_enabled)
            return;
        if (_writeToConsole)
            WriteConsole(level, text, context);
        var handlers = MessageLogged;
        if (handlers is null || _raising > 0)
            return;
        _raising++;
        try
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<string, string, EngineLogLevel>)handler)(text, stackTrace, level);
                }
                catch (Exception ex)
                {
                    // A broken subscriber must not break the caller that logged.
                    WriteConsole(EngineLogLevel.Exception, $"Log subscriber failed: {ex.GetType().Name}: {ex.Message}", null);
                }
            }
        }
        finally
        {
            _raising--;
        }
    }

    private static void WriteConsole(EngineLogLevel level, string text, object? context)
    {
        try
        {
            var line = context is null ? text : $"{text} ({DescribeContext(context)})";
            var toOut = level == EngineLogLevel.Info;
            line = ConsoleColours ?? !(toOut ? Console.IsOutputRedirected : Console.IsErrorRedirected)
                ? LogMarkup.Ansi(line)
                : LogMarkup.Plain(line);
            lock (_consoleLock)
            {
                if (toOut)
                    Console.Out.WriteLine(line);
                else
                    Console.Error.WriteLine(line);
            }
        }
        catch (IOException)
        {
            // A closed console must never stop the program.
        }
    }

    private static string DescribeContext(object context)
    {
        try
        {
            return context is Scenes.EngineObject engineObject ? engineObject.Name : context.GetType().Name;
        }
        catch (Exception)
        {
            return context.GetType().Name;
        }
    }

    private static string CaptureStack() =>
        MessageLogged is null ? string.Empty : new StackTrace(2, true).ToString();

    private static string ExceptionStack(Exception exception)
    {
        var stack = exception.StackTrace ?? string.Empty;
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
            stack += $"{Environment.NewLine}--- inner {inner.GetType().FullName}: {inner.Message}{Environment.NewLine}{inner.StackTrace}";
        return stack;
    }
}
