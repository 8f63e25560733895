using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// A running step routine. Yield it from another routine to wait until it ends; stop it with
/// <see cref="Stop"/> or through its component.
/// </summary>
public sealed class Routine : IWaitCondition
{
    internal readonly Stack<IEnumerator> Steps = new();
    internal object? Waiting;
    internal int YieldFrame;
    internal bool WaitsForFrame;
    internal bool Running;
    private bool _stopAfterStep;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Steps.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine ended, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    /// <summary>True when it ended through <see cref="Stop"/> or with its component rather than by finishing.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>True when a step threw; the exception was logged.</summary>
    public bool Failed { get; internal set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Stops the routine; <c>finally</c> blocks of its steps run now (or right after the current step).</summary>
    public void Stop()
    {
        if (IsDone)
            return;
        WasStopped = true;
        if (Running)
        {
            _stopAfterStep = true;
            return;
        }
        Finish();
    }

    internal static Routine Finished(Component? owner)
    {
        var routine = new Routine(owner, Array.Empty<object>().GetEnumerator());
        routine.Steps.Clear();
        routine.IsDone = true;
        routine.WasStopped = true;
        return routine;
    }

    internal bool StopRequested => _stopAfterStep;

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        Waiting = null;
        while (Steps.Count > 0)
        {
            var step = Steps.Pop();
            try
            {
                (step as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                Logging.EngineLog.LogException(ex, Owner);
            }
        }
    }
}
