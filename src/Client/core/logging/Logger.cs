/*
 * Keeps at most one component registered as Instance while debug features are on: Start claims the
 * slot, OnDestroy gives it up, and the trace methods have empty bodies.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>An older debug-only logger that no longer writes anything; kept for the scenes that hold it.</summary>
public sealed class Logger : Component
{
    public string LogFile = "Log.txt";
    public bool EchoToConsole;
    public bool TruncateMessages = true;
    public bool AddTimeStamp = true;

    private TextWriter? _output;

    public static Logger? Instance { get; private set; }

    /// <summary>
    /// Runs once before the type is first used, so the reset is enrolled before Instance can be
    /// set.
    /// </summary>
    static Logger() => ProcessState.Enrol(nameof(Logger), static () =>
    {
        Instance = default;
    });

    public static void TraceError(string message)
    {
    }

    public static void TraceInfo(string message)
    {
    }

    public static void TraceWarning(string message)
    {
    }

    public string? Truncate(string? message, int maxLength)
    {
        // The dots come on top of the limit: "abcdef" with maxLength 4 gives "abcd...", seven
        // characters; a negative maxLength turns cutting off.
        if (TruncateMessages && maxLength >= 0 && !string.IsNullOrEmpty(message) && message.Length > maxLength)
            return message[..maxLength] + "...";
        return message;
    }

    public string Write(string message) => message;

    protected override void Start()
    {
        if (!Debug.isDebugBuild)
        {
            SceneObject.Destroy(this);
            return;
        }
        if (Live.IsAlive(Instance))
        {
            Debug.Log("Multiple Logger Singletons exist! There could only be one..");
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        _output?.Dispose();
        _output = null;
        // A duplicate turned away in Start must not clear the slot another component holds.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
