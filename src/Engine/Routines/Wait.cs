using Engine.Hosting;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// The built-in waits for step routines. Timed waits count from the moment they are yielded (so one instance
/// can be yielded again) and always last at least until the next frame.
/// </summary>
public abstract class Wait : IWaitCondition
{
    private protected Wait()
    {
    }

    public abstract bool KeepWaiting { get; }

    internal virtual bool IsTimed => false;

    /// <summary>Waits for game seconds, which stand still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new TimedWait(seconds, realtime: false);

    /// <summary>Waits for real seconds, whatever the time scale.</summary>
    public static Wait RealtimeSeconds(double seconds) => new TimedWait(seconds, realtime: true);

    /// <summary>Waits until the predicate is true.</summary>
    public static Wait Until(Func<bool> predicate) => new PredicateWait(predicate, resumeWhen: true);

    /// <summary>Waits as long as the predicate is true.</summary>
    public static Wait While(Func<bool> predicate) => new PredicateWait(predicate, resumeWhen: false);

    internal virtual void Begin(FrameClock clock)
    {
    }

    private sealed class TimedWait : Wait
    {
        private readonly double _seconds;
        private readonly bool _realtime;
        private FrameClock? _clock;
        private double _end;

        public TimedWait(double seconds, bool realtime)
        {
            _seconds = double.IsNaN(seconds) ? 0 : seconds;
            _realtime = realtime;
        }

        internal override bool IsTimed => true;

        public override bool KeepWaiting
        {
            get
            {
                if (_clock is null)
                    Begin(EngineHost.Current.Clock);
                return Now(_clock!) < _end;
            }
        }

        internal override void Begin(FrameClock clock)
        {
            _clock = clock;
            _end = Now(clock) + _seconds;
        }

        private double Now(FrameClock clock) => _realtime ? clock.RealtimeSinceStartupAsDouble : clock.TimeAsDouble;
    }

    private sealed class PredicateWait : Wait
    {
        private readonly Func<bool> _predicate;
        private readonly bool _resumeWhen;

        public PredicateWait(Func<bool> predicate, bool resumeWhen)
        {
            _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
            _resumeWhen = resumeWhen;
        }

        public override bool KeepWaiting => _predicate() != _resumeWhen;
    }
}
