namespace LocalServer;

/// <summary>
/// The server's own log: lines to the console (unless switched off) and to an optional sink. Never given
/// passwords or tokens.
/// </summary>
public sealed class ServerLog
{
    private readonly object _lock = new();

    public ServerLog(bool writeToConsole = true, Action<string>? sink = null)
    {
        WriteToConsole = writeToConsole;
        Sink = sink;
    }

    public bool WriteToConsole { get; set; }

    public Action<string>? Sink { get; set; }

    public void Info(string text) => Write("info", text);

    public void Warning(string text) => Write("warn", text);

    public void Error(string text) => Write("error", text);

    /// <summary>A value from a request, quoted, with control characters escaped, as it goes into a log line.</summary>
    public static string Quote(string? value) => "\"" + Escape(value ?? "") + "\"";

    /// <summary>
    /// Control characters as \n, \r, \t or \uXXXX, so that
    /// nothing a request carries can end a log line and forge the next one.
    /// </summary>
    public static string Escape(string text)
    {
        if (!text.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029'))
            return text;
        var b = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        b.Append(c);
                    break;
            }
        }
        return b.ToString();
    }

    private void Write(string level, string text)
    {
        // Each entry stays one line whatever it quotes.
        var line = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)
            + " [server " + level + "] " + Escape(text);
        lock (_lock)
        {
            if (WriteToConsole)
                Console.WriteLine(line);
            try
            {
                Sink?.Invoke(line);
            }
            catch (Exception)
            {
                // A failing sink must not take the server down with it.
            }
        }
    }
}
