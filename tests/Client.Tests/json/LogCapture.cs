/*
 * Subscribes to the static engine log event on construction and keeps each message text until
 * Dispose unsubscribes.
 */
using Engine.Logging;

namespace Client.Tests.Json;

/// <summary>Collects the engine log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        EngineLog.Enabled = true;
        EngineLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while further messages
        // arrive.
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    private void OnMessage(string text, string stack, EngineLogLevel level)
    {
        lock (_lines)
            _lines.Add(text);
    }
}
