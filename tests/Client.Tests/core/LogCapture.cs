using System.Collections.Concurrent;
using Engine.Logging;

namespace Client.Tests.Core;

/// <summary>Collects engine log messages that contain a marker, so tests running side by side do not mix.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly int? _thread;
    private readonly ConcurrentQueue<(string Text, string Stack, EngineLogLevel Level)> _messages = new();

    /// <param name="thisThreadOnly">Keep only lines logged on the creating thread, for markers that tests
    /// running beside this one may log too.</param>
    public LogCapture(string marker, bool thisThreadOnly = false)
    {
        _marker = marker;
        _thread = thisThreadOnly ? Environment.CurrentManagedThreadId : null;
        EngineLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(string Text, string Stack, EngineLogLevel Level)> Messages => _messages.ToArray();

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    private void OnMessage(string text, string stack, EngineLogLevel level)
    {
        if (text.Contains(_marker, StringComparison.Ordinal) && (_thread is null || _thread == Environment.CurrentManagedThreadId))
            _messages.Enqueue((text, stack, level));
    }
}
