/*
 * Runs the marker's flip as one looping tween sequence, built paused in Awake and reused until
 * OnDestroy kills it. Enabling shows the icon and starts a routine that waits out the delay before
 * restarting the sequence; disabling hides the icon, stops that routine and pauses the sequence.
 * The icon's own Enabled flag records which of the two states the marker is in.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// The attention marker: once switched on it waits its own random delay, then flips its icon half a turn
/// every 3.33 s, so markers on one screen do not flip in step.
/// </summary>
public sealed partial class NotificationHighlighterComponentUI : Component
{
    public const float FlipDelay = 3f;
    public const float FlipDuration = 0.33f;
    public const float MaxStartDelay = 3f;

    /// <summary>The random source of the start delay; tests fix it.</summary>
    internal static Func<float> RandomUnit { get; set; } = static () => Random.Shared.NextSingle();

    static NotificationHighlighterComponentUI() => ProcessState.Enrol(nameof(NotificationHighlighterComponentUI), static () =>
    {
        // Puts the default source back, since a replaced delegate is static and would otherwise
        // outlive the run that set it.
        RandomUnit = static () => Random.Shared.NextSingle();
    });

    public UIImage? icon;

    private TweenSequence? _sequence;
    private Routine? _startTween;
    private float _waitSeconds;

    public float WaitSeconds => _waitSeconds;

    public bool IsFlipping => _sequence is { IsPlaying: true };

    protected override void Awake()
    {
        // Drawn once per marker, so re-enabling waits equally long: a draw of 0.5 gives 1.5 s.
        _waitSeconds = Math.Clamp(RandomUnit(), 0f, 1f) * MaxStartDelay;
        Enabled = false;
        var target = icon != null ? icon.Transform : Transform;
        _sequence = Tween.Sequence();
        _sequence.AppendInterval(FlipDelay)
            .Append(target.TweenRotation(Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0), FlipDuration));
        _sequence.SetLoops(-1, LoopType.Restart);
        _sequence.Pause();
    }

    protected override void OnEnable()
    {
        // An icon already enabled means a start is pending or flipping; going on would restart the
        // delay.
        if (icon == null || icon.Enabled)
            return;
        icon.Enabled = true;
        icon.Transform.LocalRotation = Quaternion.Identity;
        StopRoutine(_startTween);
        _startTween = StartRoutine(StartAfterDelay());
    }

    protected override void OnDisable()
    {
        if (icon == null || !icon.Enabled)
            return;
        icon.Enabled = false;
        StopRoutine(_startTween);
        _startTween = null;
        _sequence?.Pause();
    }

    protected override void OnDestroy()
    {
        StopRoutine(_startTween);
        _sequence?.Kill();
    }

    private IEnumerator StartAfterDelay()
    {
        yield return Wait.Seconds(_waitSeconds);
        _startTween = null;
        // Restart rewinds first, because a sequence paused in mid-flip would otherwise resume from
        // there.
        _sequence?.Restart();
        _sequence?.Play();
    }
}
