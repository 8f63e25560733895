/*
 * Gathers log lines in a static list and shows them on screen under a block of statistics.
 * HandleLog formats each line and stores it through AddMessage; LateUpdate then rebuilds
 * staticLogInfo and logText, and OnGUI draws those finished strings. The list belongs to the type,
 * not the component, so lines outlive a destroyed console. Besides the locked list, two int flags
 * cross threads through Interlocked and Volatile. The log and GUI hooks are paired in OnEnable and
 * OnDisable, the connection hook in Start and OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Net;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>One log line of the debug console, kept for its lifetime.</summary>
public sealed class DebugMessage
{
    public string Message = "";

    /// <summary>Lifetime in ticks of 100 ns.</summary>
    public long Timer;

    /// <summary>
    /// Taken from a 16-bit counter, so it cannot stay unique over more than 65,536 lines.
    /// </summary>
    public ushort ID;

    /// <summary>Creation time, UTC ticks.</summary>
    public long TimeStamp;
}

/// <summary>
/// The on-screen console: live statistics above the log lines of the last minute, each coloured by its
/// level. Lines come from the engine's log on any thread; one lock guards the shared list and its counter.
/// Drawn in immediate mode over the canvas.
/// </summary>
public sealed class DebugConsoleScreen : Component
{
    /// <summary>
    /// Counts characters of displayed text, colour markup included; Cap enforces it and AddMessage
    /// derives its storage limit from it.
    /// </summary>
    public const int kMaxLogSize = 16382;
    public const float MessageSeconds = 60;

    public static readonly string infoColor = new Vector4(1, 1, 1, 1).ToHexString();
    public static readonly string warningColor = new Vector4(1, 1, 0, 1).ToHexString();
    public static readonly string errorColor = new Vector4(1, 0.5f, 0.5f, 1).ToHexString();
    public static readonly string exceptionColor = new Vector4(1, 0, 0, 1).ToHexString();
    public static readonly string assertColor = new Vector4(0, 0, 1, 1).ToHexString();

    private const float FontSize = 18;

    private static readonly List<DebugMessage> _messages = new();
    private static readonly object _lock = new();
    private static ushort _nextId;

    public static DebugConsoleScreen? Instance { get; private set; }

    /// <summary>The UTC clock in ticks; tests step it.</summary>
    internal static Func<long> UtcNowTicks { get; set; } = static () => DateTime.UtcNow.Ticks;

    /// <summary>
    /// Enrols a callback that returns the static state to its starting values. A static field added
    /// later has to be reset here too, or its value survives the reset.
    /// </summary>
    static DebugConsoleScreen() => ProcessState.Enrol(nameof(DebugConsoleScreen), static () =>
    {
        lock (_lock)
        {
            _messages.Clear();
            _nextId = 0;
        }
        Instance = null;
        UtcNowTicks = static () => DateTime.UtcNow.Ticks;
    });

    /// <summary>Show the traffic, request and memory block.</summary>
    public bool NetworkData = true;

    public string staticLogInfo = "";
    public string logText = "";
    public Vector2 scrollViewVector;
    public Rect staticLogArea;
    public Rect logArea;
    public long totalSentData;
    public long totalRecievedData;

    /// <summary>
    /// Raised by HandleLog on whichever thread logs, and consumed by LateUpdate.
    /// </summary>
    private int _scrollToEnd;
    private int _mouseOverScrollView;
    private readonly StringBuilder _text = new();
    private readonly Action<IImmediateGUIBackend> _onGUI;
    private readonly Action<string, string, EngineLogLevel> _handleLog;

    public DebugConsoleScreen()
    {
        _onGUI = OnGUI;
        _handleLog = HandleLog;
        var screen = InputState.Current.ScreenSize;
        // As the layout asks: x is 0.05 pixels, not a share of the width.
        staticLogArea = new Rect(0.05f, 0.1f * screen.Y, 0.93f * screen.X, 0.2f * screen.Y);
        // On a screen 1000 pixels high the statistics span 100 to 300 and the log 200 to 450;
        // OnGUI resolves that overlap at draw time. The size is read once, at construction.
        logArea = new Rect(0.05f, 0.2f * screen.Y, 0.93f * screen.X, 0.25f * screen.Y);
    }

    public bool mouseOverScrollView => Volatile.Read(ref _mouseOverScrollView) != 0;

    /// <summary>The live _messages, oldest first (a copy).</summary>
    public static List<DebugMessage> Messages()
    {
        lock (_lock)
            return _messages.ToList();
    }

    protected override void Awake()
    {
        base.Awake();
        // Instance is not cleared on destruction, so the liveness test keeps a dead predecessor
        // from being reported as a second console.
        if (Live.IsAlive(Instance) && !ReferenceEquals(Instance, this))
            Debug.LogError("A second debug console woke; the newest takes over");
        Instance = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EngineLog.MessageLogged += _handleLog;
        ImmediateGUI.Add(_onGUI);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EngineLog.MessageLogged -= _handleLog;
        ImmediateGUI.Remove(_onGUI);
    }

    protected override void Start()
    {
        base.Start();
        // Called directly once, so the totals are loaded without waiting for the first connection
        // event.
        OnConnection();
        ConnectionPoller.OnConnection += OnConnection;
        scrollViewVector.Y = 2_147_483_648f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ConnectionPoller.OnConnection -= OnConnection;
    }

    /// <summary>Reads the traffic of earlier connections from the preferences; what does not parse counts 0.</summary>
    public void OnConnection()
    {
        totalSentData = ParseTotal(Preferences.GetString("total_sent_data", "0"));
        totalRecievedData = ParseTotal(Preferences.GetString("total_resv_data", "0"));
    }

    /// <summary>
    /// A sign and surrounding spaces are accepted; "12.5", "1,000" or a number too large for a long
    /// gives 0.
    /// </summary>
    private static long ParseTotal(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The engine's log callback: any thread.</summary>
    public void HandleLog(string logString, string stackTrace, EngineLogLevel type)
    {
        AddMessage(FormatLine(logString, stackTrace, type), MessageSeconds);
        if (mouseOverScrollView)
            Interlocked.Exchange(ref _scrollToEnd, 1);
    }

    public static string FormatLine(string logString, string stackTrace, EngineLogLevel type)
    {
        var (color, tag) = type switch
        {
            EngineLogLevel.Error => (errorColor, "ERR"),
            EngineLogLevel.Warning => (warningColor, "WAR"),
            EngineLogLevel.Info => (infoColor, "LOG"),
            EngineLogLevel.Exception => (exceptionColor, "EXC"),
            _ => (infoColor, "???"),
        };
        var line = "<b><color=\"#" + color + "\">" + tag + "</color></b>: " + logString;
        // The added trace makes one message span several text lines, which matters to Cap because
        // it cuts at line breaks.
        if (type is EngineLogLevel.Error or EngineLogLevel.Exception)
            line += "\nSTACKTRACE: " + stackTrace;
        return line;
    }

    public static void AddMessage(string message, float duration)
    {
        var now = UtcNowTicks();
        lock (_lock)
        {
            // Seconds become ticks here: 60 gives 600,000,000. The ID is taken inside the lock, so
            // list order and ID order agree.
            _messages.Add(new DebugMessage { Message = message, Timer = (long)(duration * 10_000_000.0), ID = _nextId++, TimeStamp = now });
            // The text keeps at most the cap, so lines that could never show need not be kept either.
            var kept = 0L;
            // Walks back from the newest line, counting one extra character for the break
            // PrintMessages adds, until the sum passes 32,764; everything older is removed. With
            // 99-character lines, each counts 100 and 328 are kept. The newest line stays even if
            // it exceeds the limit alone.
            var first = _messages.Count;
            while (first > 0 && kept <= 2L * kMaxLogSize)
                kept += 1 + _messages[--first].Message.Length;
            if (first > 0)
                _messages.RemoveRange(0, first);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Reading and clearing in one step means a request raised meanwhile by a logging thread is
        // kept for the next update.
        if (Interlocked.Exchange(ref _scrollToEnd, 0) != 0)
            scrollViewVector.Y = 2_147_483_648f;
        staticLogInfo = BuildStaticInfo(NetworkData);
        PrintMessages();
    }

    public string BuildStaticInfo(bool networkData)
    {
        var screen = InputState.Current.ScreenSize;
        var info = new StringBuilder();
        info.Append("Res: ").Append(((int)screen.X).ToString(CultureInfo.InvariantCulture)).Append('x').Append(((int)screen.Y).ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (!networkData)
            return info.ToString();
        long up = Server.DataSend, down = Server.DataRecieved;
        info.Append("DATA Up: ").Append(LocalizationManager.LocalizeBytes(up))
            .Append(" | Down: ").Append(LocalizationManager.LocalizeBytes(down))
            .Append(" | Total Up: ").Append(LocalizationManager.LocalizeBytes(up + totalSentData))
            .Append(" | Down: ").Append(LocalizationManager.LocalizeBytes(down + totalRecievedData)).Append('\n');
        info.Append("Requests: ").Append(Server.RequestsSend.ToString(CultureInfo.InvariantCulture))
            .Append(" | RequestsBlocks: ").Append(Server.RequestBlocks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Passing false avoids forcing a collection, which matters because this runs on every
        // LateUpdate.
        info.Append("Memory GC: ").Append(LocalizationManager.LocalizeBytes(GC.GetTotalMemory(false))).Append('\n');
        var reserved = Environment.WorkingSet;
        var allocated = GC.GetGCMemoryInfo().HeapSizeBytes;
        info.Append("Total Reserved memory: ").Append(LocalizationManager.LocalizeBytes(reserved)).Append('\n');
        info.Append("- Allocated memory: ").Append(LocalizationManager.LocalizeBytes(allocated)).Append('\n');
        // The working set and the heap size are measured separately, and the heap can exceed what
        // is resident, so the difference is held at 0 or above.
        info.Append("- Reserved but not allocated: ").Append(LocalizationManager.LocalizeBytes(Math.Max(0, reserved - allocated))).Append('\n');
        info.Append("Headphone state: ").Append(DeviceInfoManager.CurrentHeadsetState.ToString());
        return info.ToString();
    }

    /// <summary>Rebuilds the text from the live _messages, dropping the expired ones.</summary>
    public void PrintMessages()
    {
        logText = "";
        var now = UtcNowTicks();
        _text.Clear();
        lock (_lock)
        {
            // Checks the whole list instead of stopping at the first live line, since durations
            // may differ and the clock is read before the lock is taken. A line aged exactly its
            // lifetime still shows. After a removal the index steps back so the next line is not
            // skipped.
            for (var i = 0; i < _messages.Count; i++)
            {
                var m = _messages[i];
                if (now - m.TimeStamp > m.Timer)
                {
                    _messages.RemoveAt(i--);
                    continue;
                }
                _text.Append('\n').Append(m.Message);
            }
        }
        logText = Cap(_text.ToString());
    }

    /// <summary>Past the cap the oldest lines go whole; a single line longer than the cap keeps its end.</summary>
    public static string Cap(string text)
    {
        // Each pass drops the text up to and including its first line break, so the loop always
        // ends. For 16,400 characters starting with a break and then a 100-character line, the
        // first pass leaves 16,399 and the second 16,298. Cuts follow text lines, not messages, so
        // a message can lose its heading and keep its trace.
        while (text.Length > kMaxLogSize)
        {
            var cut = text.IndexOf('\n', StringComparison.Ordinal);
            text = cut < 0 ? text[^kMaxLogSize..] : text[(cut + 1)..];
        }
        return text;
    }

    private static readonly Vector4 _skin = new(0.05f, 0.06f, 0.09f, 0.78f);

    private void OnGUI(IImmediateGUIBackend gui)
    {
        var line = gui.LineHeight(FontSize);
        // The full block has seven breaks and so eight lines; without network data the trailing
        // break still counts, giving two.
        var staticLines = 1 + staticLogInfo.Count(c => c == '\n');
        var staticHeight = Math.Min(staticLogArea.Height, staticLines * line);
        gui.Box(new Rect(staticLogArea.X, staticLogArea.Y - 4, staticLogArea.Width, staticHeight + 8), _skin);
        gui.BeginClip(staticLogArea);
        gui.Label(new Rect(staticLogArea.X + 8, staticLogArea.Y, staticLogArea.Width - 16, staticHeight), staticLogInfo, FontSize, UIKitColors.Text);
        gui.EndClip();
        // The log starts below the statistics, so the two never overlap.
        var top = Math.Max(logArea.Y, staticLogArea.Y + staticHeight + 12);
        // Only the top moves and the height stays, so the bottom shifts as well. With a line
        // height of 22 on the 1000-pixel screen, the statistics take 176 and the log runs from 288
        // to 538.
        var area = logArea with { Y = top };
        gui.Box(area, _skin);
        scrollViewVector = ImmediateGUI.ScrollLabel(gui, area with { X = area.X + 8, Width = area.Width - 16 }, scrollViewVector, logText, FontSize, UIKitColors.Text, out var label);
        var pointer = gui.PointerPosition;
        var over = pointer.X >= label.X && pointer.X < label.XMax && pointer.Y >= label.Y && pointer.Y < label.YMax;
        // Published for HandleLog, which may read it from another thread; the right and bottom
        // edges count as outside.
        Volatile.Write(ref _mouseOverScrollView, over ? 1 : 0);
    }
}
