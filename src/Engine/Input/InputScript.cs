using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A recorded list of mouse and key events replayed frame by frame in place of the real devices, so a run
/// can be driven without a person (the window tests use it). One event per line:
/// <code>
/// FRAME move X Y      FRAME down X Y      FRAME up X Y      FRAME click X Y
/// FRAME wheel DY [DX] FRAME keydown KEY   FRAME keyup KEY   FRAME key KEY
/// FRAME text SOME TEXT
/// FRAME shot PATH     (a screenshot of that frame, once drawn)
/// FRAME quit          (ends the run after that frame, as closing the window does)
/// FRAME open SCREEN   (opens a screen by its type name, as the run's --open-screen would)
/// FRAME pause         FRAME resume   (the app goes to the background and back, as minimising and restoring do)
/// </code>
/// In place of X Y, a pointer event may name a point, "@NAME", that the run finds in its frame
/// (<see cref="PointResolver"/>); a point it cannot find skips the event. A click's release goes where
/// its press went, and is skipped with it.
/// Frames count from 1. A frame may also be written ANCHOR+N: N frames after the run marks that anchor
/// (<see cref="SetAnchor"/>), so a step can wait for a moment whose frame is not known beforehand; until
/// then its step waits. A frame may end in "&lt;ANCHOR" (world+160&lt;fight): the step is dropped once that anchor
/// is marked, so steps that would start a moment again stop once it came. X and Y are window pixels from the top-left corner, as in a screenshot. A click
/// releases one frame after it presses, and so does a key. Lines starting with '#' are comments.
/// A script left waiting only for anchors that do not come, with no step run and none of its anchors marked for
/// <see cref="StallFrames"/> frames, reports it once (<see cref="Stalled"/>), so a run need not wait for its frame limit.
/// </summary>
public sealed class InputScript
{
    private enum Kind
    {
        Move,
        Down,
        Up,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
        Shot,
        Quit,
        Open,
        Pause,
    }

    /// <param name="Click">The click a press or release belongs to (-1 for plain events): a release goes where its own press went, or nowhere when that press was skipped.</param>
    /// <param name="Line">The script line it comes from (from 1), with <paramref name="Source"/> its text, for the stall report.</param>
    /// <param name="LineUntil">The line's "&lt;ANCHOR" on each of its steps: once it is marked, none of them waits any more.</param>
    private readonly record struct Step(long Frame, Kind Kind, Vector2 Value, Key Key, string Text, string? Anchor = null, string? Until = null, int Click = -1,
        int Line = 0, string Source = "", string? LineUntil = null)
    {
        public bool ClickRelease => Click >= 0 && Kind == Kind.Up;
    }

    private readonly List<Step> _steps;
    private readonly Dictionary<string, long> _anchors = new(StringComparer.Ordinal);
    // The anchors the steps name, before or after '<': only their marks count as the script moving on.
    private readonly HashSet<string> _named = new(StringComparer.Ordinal);
    private long _lastProgress;
    private bool _stallReported;

    // Where each click's press went, in window pixels, until its release: one slot per click, so a press
    // skipped in between (a dropped or unfound step) cannot take another click's release away and leave
    // the button held.
    private readonly Dictionary<int, Vector2> _clickPresses = new();

    /// <summary>Marks the frame an anchor stands for; its steps run that many frames later. The first mark holds.</summary>
    public void SetAnchor(string name, long frame)
    {
        if (_anchors.TryAdd(name, frame) && _named.Contains(name))
            _lastProgress = Math.Max(_lastProgress, frame);
    }

    /// <summary>
    /// Frames without progress after which a script that only waits for anchors counts as stalled: a start-up
    /// takes a few hundred frames to the world, download and sign-in included. Frames behind a loading screen
    /// that is all there is to see do not keep the display's pace but come at least 2 ms apart, so this many
    /// last 8 s or more there, twice the longest wait there is (a notice 3 s after a refused connection, some 4 s into the run).
    /// </summary>
    public const int DefaultStallFrames = 4000;

    /// <inheritdoc cref="DefaultStallFrames"/>
    public int StallFrames { get; set; } = DefaultStallFrames;

    /// <summary>Told once, with a line naming the anchor waited for and the frame, when the script stalls; without it a stalled script waits on.</summary>
    public Action<string>? Stalled { get; set; }

    private InputScript(List<Step> steps)
    {
        _steps = steps;
        foreach (var step in steps)
        {
            if (step.Anchor is { } anchor)
                _named.Add(anchor);
            if (step.Until is { } until)
                _named.Add(until);
        }
        long? last = null;
        foreach (var step in steps)
        {
            if (step.Anchor is null && (last is null || step.Frame > last))
                last = step.Frame;
        }
        LastFrame = last ?? 0;
    }

    /// <summary>Finds a named point in window pixels from the top-left corner, or none; without it named points are skipped.</summary>
    public Func<string, Vector2?>? PointResolver { get; set; }

    /// <summary>Takes the screenshots the script asks for; without it the shot lines do nothing.</summary>
    public Action<string>? ShotRequested { get; set; }

    /// <summary>Ends the run as closing the window does; without it the quit lines do nothing.</summary>
    public Action? QuitRequested { get; set; }

    /// <summary>Opens a screen by its name; without it the open lines do nothing.</summary>
    public Action<string>? ScreenRequested { get; set; }

    /// <summary>Asked to pause (true) or resume (false) the app, as minimising and restoring the window do.</summary>
    public Action<bool>? PauseRequested { get; set; }

    /// <summary>The screen names of the open lines, for the run to check before it starts.</summary>
    public IEnumerable<string> ScreenNames => _steps.Where(static s => s.Kind == Kind.Open).Select(static s => s.Text);

    /// <summary>The frame of the last event with a plain frame number.</summary>
    public long LastFrame { get; }

    public int Count => _steps.Count;

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a script; a bad line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            try
            {
                ParseLine(line, steps, i + 1);
            }
            catch (FormatException e)
            {
                throw new FormatException($"input script line {i + 1} (\"{line}\"): {e.Message}");
            }
        }
        // A stable sort keeps the written order of events within one frame. By hand: the query operators over the
        // step type are compiled at the start of every scripted run, before its window opens.
        var order = new int[steps.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) => steps[a].Frame != steps[b].Frame ? steps[a].Frame.CompareTo(steps[b].Frame) : a.CompareTo(b));
        var sorted = new List<Step>(order.Length);
        foreach (var i in order)
            sorted.Add(steps[i]);
        return new InputScript(sorted);
    }

    private static void ParseLine(string line, List<Step> steps, int number)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
            throw new FormatException("expected a frame number and an event");
        string? anchor = null, until = null;
        var frameText = parts[0];
        var before = frameText.IndexOf('<');
        if (before >= 0)
        {
            until = frameText[(before + 1)..];
            frameText = frameText[..before];
            if (until.Length == 0 || until.Contains('+'))
                throw new FormatException($"\"{parts[0]}\" ends in \"<\" without an anchor name");
        }
        var plus = frameText.IndexOf('+');
        if (plus > 0)
        {
            anchor = frameText[..plus];
            frameText = frameText[(plus + 1)..];
        }
        if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < (anchor is null ? 1 : 0))
            throw new FormatException($"\"{parts[0]}\" is not a frame number (1 or more) or ANCHOR+N");
        var rest = parts.Length > 2 ? parts[2] : "";
        var first = steps.Count;
        switch (parts[1])
        {
            case "move":
                steps.Add(new Step(frame, Kind.Move, Point(rest), Key.None, PointName(rest)));
                break;
            case "down":
                steps.Add(new Step(frame, Kind.Down, Point(rest), Key.None, PointName(rest)));
                break;
            case "up":
                steps.Add(new Step(frame, Kind.Up, Point(rest), Key.None, PointName(rest)));
                break;
            case "click":
                var at = Point(rest);
                var click = steps.Count;
                steps.Add(new Step(frame, Kind.Down, at, Key.None, PointName(rest), Click: click));
                // A named point moves with its entity: the release must not look for it again, or it
                // might go elsewhere (no tap) or nowhere (the button would stay held).
                steps.Add(new Step(frame + 1, Kind.Up, at, Key.None, "", Click: click));
                break;
            case "wheel":
                var numbers = Numbers(rest, 1, 2);
                steps.Add(new Step(frame, Kind.Wheel, new Vector2(numbers.Length > 1 ? numbers[1] : 0f, numbers[0]), Key.None, ""));
                break;
            case "keydown":
                steps.Add(new Step(frame, Kind.KeyDown, default, KeyName(rest), ""));
                break;
            case "keyup":
                steps.Add(new Step(frame, Kind.KeyUp, default, KeyName(rest), ""));
                break;
            case "key":
                var key = KeyName(rest);
                steps.Add(new Step(frame, Kind.KeyDown, default, key, ""));
                steps.Add(new Step(frame + 1, Kind.KeyUp, default, key, ""));
                break;
            case "text":
                if (rest.Length == 0)
                    throw new FormatException("text needs some text");
                steps.Add(new Step(frame, Kind.Text, default, Key.None, rest));
                break;
            case "shot":
                if (rest.Trim().Length == 0)
                    throw new FormatException("shot needs a file path");
                steps.Add(new Step(frame, Kind.Shot, default, Key.None, rest.Trim()));
                break;
            case "open":
                var screen = rest.Trim();
                if (screen.Length == 0 || screen.Any(char.IsWhiteSpace))
                    throw new FormatException("open needs one screen name");
                steps.Add(new Step(frame, Kind.Open, default, Key.None, screen));
                break;
            case "pause":
            case "resume":
                if (rest.Trim().Length > 0)
                    throw new FormatException($"{parts[1]} takes nothing after it");
                steps.Add(new Step(frame, Kind.Pause, default, Key.None, parts[1]));
                break;
            case "quit":
                if (rest.Trim().Length > 0)
                    throw new FormatException("quit takes nothing after it");
                steps.Add(new Step(frame, Kind.Quit, default, Key.None, ""));
                break;
            default:
                throw new FormatException($"unknown event \"{parts[1]}\"");
        }
        // Only the press is dropped: a release always follows the press it belongs to.
        for (var i = first; i < steps.Count; i++)
            steps[i] = steps[i] with { Anchor = anchor, Until = i == first ? until : null, Line = number, Source = line, LineUntil = until };
    }

    private static string PointName(string text) => text.Trim() is ['@', .. var name] ? name : "";

    private static Vector2 Point(string text)
    {
        if (text.Trim() is ['@', .. var name])
            return name.Length > 0 && !name.Any(char.IsWhiteSpace) ? default : throw new FormatException("a named point is @NAME");
        var numbers = Numbers(text, 2, 2);
        return new Vector2(numbers[0], numbers[1]);
    }

    private static float[] Numbers(string text, int min, int max)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < min || parts.Length > max)
            throw new FormatException(min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
                throw new FormatException($"\"{parts[i]}\" is not a number");
        return numbers;
    }

    private static Key KeyName(string text)
    {
        var name = text.Trim();
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || int.TryParse(name, out _))
            throw new FormatException($"unknown key \"{name}\"");
        return key;
    }

    /// <summary>Writes the events of the input's current frame; call it between BeginFrame and EndFrame.</summary>
    public void Apply(InputState input)
    {
        foreach (var step in _steps)
        {
            var frame = step.Anchor is null ? step.Frame : _anchors.TryGetValue(step.Anchor, out var at) ? at + step.Frame : -1;
            if (frame != input.Frame)
                continue;
            _lastProgress = input.Frame;
            // A dropped press takes its release with it: that release finds no press of its click.
            if (step.Until is { } until && _anchors.ContainsKey(until))
                continue;
            var point = step.Value;
            if (step.ClickRelease)
            {
                if (!_clickPresses.Remove(step.Click, out var pressed))
                    continue;
                point = pressed;
            }
            else if (step.Kind is Kind.Move or Kind.Down or Kind.Up && step.Text.Length > 0)
            {
                if (PointResolver?.Invoke(step.Text) is not { } found)
                    continue;
                point = found;
            }
            if (step.Kind == Kind.Down && step.Click >= 0)
                _clickPresses[step.Click] = point;
            var screen = new Vector2(point.X, input.ScreenSize.Y - point.Y);
            switch (step.Kind)
            {
                case Kind.Move:
                    input.SetMousePosition(screen);
                    break;
                case Kind.Down:
                    input.SetMousePosition(screen);
                    input.SetMouseButton(0, true);
                    break;
                case Kind.Up:
                    input.SetMousePosition(screen);
                    input.SetMouseButton(0, false);
                    break;
                case Kind.Wheel:
                    input.AddScroll(step.Value);
                    break;
                case Kind.KeyDown:
                    input.SetKey(step.Key, true);
                    break;
                case Kind.KeyUp:
                    input.SetKey(step.Key, false);
                    break;
                case Kind.Text:
                    input.AddText(step.Text);
                    break;
                case Kind.Shot:
                    ShotRequested?.Invoke(step.Text);
                    break;
                case Kind.Quit:
                    QuitRequested?.Invoke();
                    break;
                case Kind.Open:
                    ScreenRequested?.Invoke(step.Text);
                    break;
                case Kind.Pause:
                    PauseRequested?.Invoke(step.Text == "pause");
                    break;
            }
        }
        if (Stalled is not null && !_stallReported && input.Frame - _lastProgress >= StallFrames)
            CheckStall(input.Frame);
    }

    // A line dropped by its "<ANCHOR" waits for nothing.
    private bool Dropped(Step step) => step.LineUntil is { } until && _anchors.ContainsKey(until);

    // Stalled when every step still to come waits for an anchor not marked yet; a step due at a known frame
    // (world+600 once the world came, or a plain frame) is time passing, not a stall.
    private void CheckStall(long frame)
    {
        Step? waiting = null;
        foreach (var step in _steps)
        {
            if (Dropped(step))
                continue;
            if (step.Anchor is not { } anchor)
            {
                if (step.Frame > frame)
                    return;
                continue;
            }
            if (_anchors.TryGetValue(anchor, out var at))
            {
                if (at + step.Frame > frame)
                    return;
                continue;
            }
            if (waiting is not { } first || step.Line < first.Line)
                waiting = step;
        }
        if (waiting is not { } stuck)
            return;
        _stallReported = true;
        var others = _steps.Where(s => !Dropped(s) && s.Anchor is { } a && a != stuck.Anchor && !_anchors.ContainsKey(a))
            .Select(static s => s.Anchor!).Distinct().Order(StringComparer.Ordinal).ToList();
        var also = others.Count == 0 ? "" : $" (the script also waits for {string.Join(", ", others.Take(5).Select(static a => "\"" + a + "\""))}{(others.Count > 5 ? ", ..." : "")})";
        Stalled!($"The input script stalled at frame {frame.ToString(CultureInfo.InvariantCulture)}: no step ran and no anchor came for {(frame - _lastProgress).ToString(CultureInfo.InvariantCulture)} frames, "
            + $"and line {stuck.Line.ToString(CultureInfo.InvariantCulture)} (\"{stuck.Source}\") waits for \"{stuck.Anchor}\", which never came{also}.");
    }
}
