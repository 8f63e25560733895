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

    private void Write(string level, string text)
    {
        var line = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)
            + " [server " + level + "] " + text;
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
