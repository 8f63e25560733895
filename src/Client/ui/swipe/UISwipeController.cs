/*
 * Turns the fraction reported by a swipe into anchored positions and, on release, into a short
 * tween for the elements involved. The start methods read the page size, subscribe through Begin
 * and store the target; OnSwipeUpdate then places elements through GetTargetPosition until
 * OnSwipeEnd unsubscribes and picks a finishing step by swipe type. The fields describe one
 * gesture at a time, so a caller should start its swipe right after reading Instance: until a
 * target is stored, the same controller is still handed out. Clearing the target is what returns a
 * controller to the pool.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Makes screen elements follow a <see cref="SwipeInput"/> and, when the finger lifts, snaps them in 0.1 s to
/// where the gesture decided: a screen pulled in from an edge (open), pushed out (close), one element moved by
/// a page, or three adjacent pages moved together. Controllers come from a pool that only grows, so several
/// swipes can run at once; a controller is busy from the start of a swipe until its finishing step clears it.
/// Screen types are the screen manager's type numbers; -1 is no type.
/// </summary>
public sealed class UISwipeController
{
    public enum SwipeType
    {
        Open = 0,
        Close = 1,
        MoveSimple = 2,
        MoveGroup = 3,
    }

    public const int NoType = -1;
    public const float SnapDurationBasic = 0.1f;

    /// <summary>Factor of the finger's travel towards a page that does not exist.</summary>
    public const float RubberBandFactor = 0.15f;

    private static readonly List<UISwipeController> _instances = new();

    private SwipeInput? _currentTargetSwipe;
    /// <summary>
    /// Doubles as the busy flag. IsBusy tests only for null, so a target destroyed in mid-swipe
    /// still holds the controller until a finishing step clears this field.
    /// </summary>
    private UIRect? _currentTarget;
    private SwipeDirection _currentTargetDirection = SwipeDirection.Up;
    private int _currentTargetType = NoType;
    private SwipeType _currentSwipeType = SwipeType.Open;
    /// <summary>
    /// Multiplies the swipe fraction. Open and Close use 1, Move takes the caller's value, and a
    /// group move works it out again on every update.
    /// </summary>
    private float _currentMoveFactor = 1;
    private bool _currentMoveSnapBack;
    /// <summary>
    /// Both neighbours are set only by MoveGroup and cleared by FinishMoveGroup, so they are null
    /// during the other swipe types and the code that handles them does nothing.
    /// </summary>
    private UIRect? _currentPreviousElement;
    private UIRect? _currentNextElement;
    private Action? _currentCallback;
    private Action<int>? _currentMoveCallback;
    private SceneObject? _openedFromObject;
    /// <summary>
    /// Size of one page, of which only width and height are used. It is read when a swipe starts
    /// and stays fixed through the snap, so the drag and the end place agree.
    /// </summary>
    private Engine.UI.Rect _screenspaceResolution;

    private UISwipeController()
    {
        ReadScreenSize();
    }

    /// <summary>The first idle controller of the pool, or a new one.</summary>
    public static UISwipeController Instance
    {
        get
        {
            foreach (var controller in _instances)
                if (!controller.IsBusy())
                    return controller;
            var created = new UISwipeController();
            _instances.Add(created);
            return created;
        }
    }

    public static int PoolSize => _instances.Count;

    public bool IsBusy() => _currentTarget is not null;

    /// <summary>
    /// Idle controllers and group moves both carry NoType, so asking for -1 matches them; ask with
    /// a real screen type.
    /// </summary>
    public bool IsControlling(int type) => type == _currentTargetType;

    public bool IsControlling(UIType type) => IsControlling((int)type);

    public void Open(UIType type, SwipeDirection fromDirection, SwipeInput swipe, SceneObject? openedFrom, IUIObjectDataVO? metaData) =>
        Open((int)type, fromDirection, swipe, openedFrom, metaData);

    public void Close(UIType type, SwipeDirection toDirection, SwipeInput swipe, UIRect rectTransform, Action? callback) =>
        Close((int)type, toDirection, swipe, rectTransform, callback);

    public void Move(UIType type, SwipeDirection toDirection, SwipeInput swipe, UIRect rectTransform, bool snapBack, Action<int>? callback, float moveFactor) =>
        Move((int)type, toDirection, swipe, rectTransform, snapBack, callback, moveFactor);

    /// <summary>Opens screen <paramref name="type"/> and lets the swipe pull it in from the <paramref name="fromDirection"/> edge.</summary>
    public void Open(int type, SwipeDirection fromDirection, SwipeInput swipe, SceneObject? openedFrom, object? metaData)
    {
        // The screen has to be opened before it can be looked up, and the lookup comes before
        // Begin so that a failed open leaves no subscription behind.
        SwipeScreenAccess.OpenWithoutAnimation?.Invoke(type, metaData);
        // A type that opens no screen leaves the controller idle instead of following a swipe with nothing.
        if (SwipeScreenAccess.GetActiveUI?.Invoke(type) is not { } screen || !Live.IsAlive(screen))
        {
            Debug.LogError(type + " not found as active UI");
            return;
        }
        Begin(fromDirection, type, SwipeType.Open, swipe);
        _currentTarget = screen.GetComponent<UIRect>() ?? screen.AddComponent<UIRect>();
        // Needs the target to be set already: without a main rectangle, the page size is searched
        // upwards from this element.
        ReadScreenSize(_currentTarget);
        Send(_currentTarget, "OnSwipeControllerStart");
        _openedFromObject = openedFrom;
        _currentMoveFactor = 1;
    }

    /// <summary>Lets the swipe push <paramref name="rectTransform"/> (the screen of <paramref name="type"/>) out towards <paramref name="toDirection"/>.</summary>
    public void Close(int type, SwipeDirection toDirection, SwipeInput swipe, UIRect rectTransform, Action? callback)
    {
        ReadScreenSize(rectTransform);
        Begin(toDirection, type, SwipeType.Close, swipe);
        _currentTarget = rectTransform;
        Send(rectTransform, "OnSwipeControllerStart");
        _currentMoveFactor = 1;
        DisableAnimator(rectTransform);
        _currentCallback = callback;
    }

    /// <summary>Lets the swipe drag one element by up to a page; the callback gets the move index.</summary>
    public void Move(int type, SwipeDirection toDirection, SwipeInput swipe, UIRect rectTransform, bool snapBack, Action<int>? callback, float moveFactor)
    {
        ReadScreenSize(rectTransform);
        Begin(toDirection, type, SwipeType.MoveSimple, swipe);
        _currentTarget = rectTransform;
        Send(rectTransform, "OnSwipeControllerStart");
        _currentMoveFactor = moveFactor;
        DisableAnimator(rectTransform);
        _currentMoveSnapBack = snapBack;
        _currentMoveCallback = callback;
    }

    /// <summary>
    /// Lets the swipe drag three adjacent pages. The callback gets which page now shows: below 0 the previous,
    /// above 0 the next, 0 the same.
    /// </summary>
    public void MoveGroup(UIRect mainElement, UIRect? previousElement, UIRect? nextElement, SwipeDirection toDirection, SwipeInput swipe, Action<int>? callback)
    {
        ReadScreenSize(mainElement);
        Begin(toDirection, NoType, SwipeType.MoveGroup, swipe);
        _currentTarget = mainElement;
        Send(mainElement, "OnSwipeControllerStart");
        mainElement.SceneObject.SetActive(true);
        _currentPreviousElement = previousElement;
        _currentNextElement = nextElement;
        // A null neighbour means there is no page on that side. UpdateMoveFactor then dampens the
        // drag and FinishMoveGroup refuses to land there.
        if (previousElement is not null)
        {
            Send(previousElement, "OnSwipeControllerStart");
            previousElement.SceneObject.SetActive(true);
        }
        if (nextElement is not null)
        {
            Send(nextElement, "OnSwipeControllerStart");
            nextElement.SceneObject.SetActive(true);
        }
        _currentMoveSnapBack = false;
        _currentMoveCallback = callback;
    }

    public void OnSwipeUpdate(SwipeDirection direction, float amount)
    {
        if (_currentTarget is null)
            return;
        // Has to come first, because the positions below are multiplied by the factor.
        if (_currentSwipeType == SwipeType.MoveGroup)
            UpdateMoveFactor(amount);
        if (Live.IsAlive(_currentTarget))
            _currentTarget.AnchoredPosition = GetTargetPosition(amount, _currentTarget);
        // Neighbours keep one page of distance from the main element: with a width of 1000 and the
        // main element at 250, they sit at -750 and 1250.
        if (Live.IsAlive(_currentPreviousElement))
            _currentPreviousElement!.AnchoredPosition = GetTargetPosition(amount, _currentPreviousElement, -1);
        if (Live.IsAlive(_currentNextElement))
            _currentNextElement!.AnchoredPosition = GetTargetPosition(amount, _currentNextElement, 1);
    }

    public void OnSwipeEnd(SwipeDirection direction, float amount)
    {
        // No stored swipe means the gesture has already ended, so a repeated end event does
        // nothing.
        if (_currentTargetSwipe is not { } swipe)
            return;
        var action = swipe.IsSwipeAction(amount);
        swipe.OnSwipeUpdate -= OnSwipeUpdate;
        swipe.OnSwipeEnd -= OnSwipeEnd;
        // The end messages go out before the switch, because the finishing steps clear the target
        // and the neighbours.
        Send(_currentTarget, "OnSwipeControllerEnd");
        Send(_currentPreviousElement, "OnSwipeControllerEnd");
        Send(_currentNextElement, "OnSwipeControllerEnd");
        switch (_currentSwipeType)
        {
            case SwipeType.Open when action:
                CompleteOpen();
                break;
            case SwipeType.Open:
                CancelOpen();
                break;
            case SwipeType.Close when action:
                CompleteClose();
                break;
            case SwipeType.Close:
                CancelClose();
                break;
            // The two moves do not look at the action flag; they take a page index from the swipe
            // instead.
            case SwipeType.MoveSimple:
                FinishMoveSimple(swipe, amount);
                break;
            case SwipeType.MoveGroup:
                FinishMoveGroup(swipe, amount);
                break;
        }
        _currentTargetSwipe = null;
    }

    /// <summary>Where an element sits for swipe fraction <paramref name="a"/>, plus <paramref name="offset"/> pages along the axis.</summary>
    public Vector2 GetTargetPosition(float a, UIRect element, float offset = 0)
    {
        var w = _screenspaceResolution.Width;
        var h = _screenspaceResolution.Height;
        var f = _currentMoveFactor;
        var p = element.AnchoredPosition;
        // Only the swiped axis is replaced; p keeps its other coordinate. For Right with a width
        // of 1000, a factor of 1 and a = 0.25, Open gives 750 and Close gives 250. The clamp keeps
        // Open from running past 0 and keeps Close and MoveSimple from crossing 0 to the other
        // side. A group may cross it by up to one page, so a = -0.25 gives -250.
        switch (_currentTargetDirection)
        {
            case SwipeDirection.Up:
                p.Y = _currentSwipeType switch
                {
                    SwipeType.Open => MathF.Max(0, h - h * a * f),
                    SwipeType.MoveGroup => MathF.Max(-h, h * a * f),
                    _ => MathF.Max(0, h * a * f),
                } + offset * h;
                break;
            case SwipeDirection.Right:
                p.X = _currentSwipeType switch
                {
                    SwipeType.Open => MathF.Max(0, w - w * a * f),
                    SwipeType.MoveGroup => MathF.Max(-w, w * a * f),
                    _ => MathF.Max(0, w * a * f),
                } + offset * w;
                break;
            case SwipeDirection.Down:
                p.Y = _currentSwipeType switch
                {
                    SwipeType.Open => MathF.Min(0, h * a * f - h),
                    SwipeType.MoveGroup => MathF.Min(h, -h * a * f),
                    _ => MathF.Min(0, -h * a * f),
                } + offset * h;
                break;
            // The travel is mirrored here but the offset is not: +1 is a page to the positive side
            // in all four directions. With a width of 1000 and a = 0.25, a group's main element is
            // at -250 and its next page at 750.
            case SwipeDirection.Left:
                p.X = _currentSwipeType switch
                {
                    SwipeType.Open => MathF.Min(0, w * a * f - w),
                    SwipeType.MoveGroup => MathF.Min(w, -w * a * f),
                    _ => MathF.Min(0, -w * a * f),
                } + offset * w;
                break;
        }
        return p;
    }

    /// <summary>Pulling towards a page that does not exist moves the pages at only a fraction of the finger's travel.</summary>
    private void UpdateMoveFactor(float a)
    {
        float t;
        switch (_currentTargetDirection)
        {
            // A positive amount moves the pages to the positive side here and uncovers the
            // previous one, so the sign is flipped: t above 0 heads for the next page, below 0 for
            // the previous.
            case SwipeDirection.Up:
            case SwipeDirection.Right:
                t = -a;
                break;
            case SwipeDirection.Down:
            case SwipeDirection.Left:
                t = a;
                break;
            default:
                _currentMoveFactor = 1;
                return;
        }
        // With a width of 1000, a = 0.5 towards a missing page moves the group 1000 * 0.5 * 0.15 =
        // 75 instead of 500. At exactly 0 neither side counts as missing.
        var missing = (t > 0 && _currentNextElement is null) || (t < 0 && _currentPreviousElement is null);
        _currentMoveFactor = missing ? RubberBandFactor : 1;
    }

    /// <summary>
    /// Callers store the target after this, and updates that arrive earlier are dropped by the null
    /// check in OnSwipeUpdate. OnSwipeEnd has to remove both handlers before the controller starts
    /// another swipe.
    /// </summary>
    private void Begin(SwipeDirection direction, int type, SwipeType swipeType, SwipeInput swipe)
    {
        _currentTargetDirection = direction;
        _currentTargetType = type;
        _currentSwipeType = swipeType;
        _currentTargetSwipe = swipe;
        swipe.OnSwipeUpdate += OnSwipeUpdate;
        swipe.OnSwipeEnd += OnSwipeEnd;
    }

    /// <summary>
    /// Frees the controller before the snap instead of after it. The tween needs only the local
    /// target and the end place computed beforehand, so another swipe can start here while the
    /// screen still slides to 0.
    /// </summary>
    private void CompleteOpen()
    {
        var target = _currentTarget;
        var end = EndPosition(1, target);
        _currentTarget = null;
        _currentTargetType = NoType;
        SnapTo(target, end, null);
        SendToOpener("OnSwipeControllerCompleteOpen");
    }

    /// <summary>
    /// Stays busy during the snap, because the screen may only be closed once it has slid back
    /// outside. The type is copied for the completion step to use.
    /// </summary>
    private void CancelOpen()
    {
        var type = _currentTargetType;
        SnapTo(_currentTarget, EndPosition(0, _currentTarget), () =>
        {
            SwipeScreenAccess.CloseWithoutAnimation?.Invoke(type);
            _currentTarget = null;
            _currentTargetType = NoType;
        });
        SendToOpener("OnSwipeControllerCancelOpen");
    }

    private void CompleteClose()
    {
        var type = _currentTargetType;
        SnapTo(_currentTarget, EndPosition(1, _currentTarget), () =>
        {
            SwipeScreenAccess.CloseWithoutAnimation?.Invoke(type);
            // The field is emptied before the call so that the callback runs once. The target is
            // cleared after it, so a swipe started inside the callback gets another controller
            // from Instance.
            var callback = _currentCallback;
            _currentCallback = null;
            callback?.Invoke();
            _currentTarget = null;
            _currentTargetType = NoType;
        });
        SendToOpener("OnSwipeControllerCompleteClose");
    }

    /// <summary>
    /// Nothing has to follow the slide back to 0, so the controller is freed at once, as in
    /// CompleteOpen. The close callback is not called.
    /// </summary>
    private void CancelClose()
    {
        var target = _currentTarget;
        var end = EndPosition(0, target);
        _currentTarget = null;
        _currentTargetType = NoType;
        SnapTo(target, end, null);
        SendToOpener("OnSwipeControllerCancelClose");
    }

    private void FinishMoveSimple(SwipeInput swipe, float amount)
    {
        // The index counts pages, and a positive one shifts the element to the negative side:
        // index 1 with a width of 1000 ends at -1000. The end is taken at fraction 0 so that the
        // move factor drops out and the shift is whole pages.
        var i = _currentMoveSnapBack ? 0 : swipe.GetMoveIndex(_currentTargetDirection, amount);
        SnapTo(_currentTarget, EndPosition(0, _currentTarget, -i), () =>
        {
            FinishMove(i);
            _currentTargetType = NoType;
        });
    }

    private void FinishMoveGroup(SwipeInput swipe, float amount)
    {
        var i = swipe.GetMoveIndex(_currentTargetDirection, amount);
        // Limits the index to pages that exist: without a previous page it cannot go below 0,
        // without a next page not above 0, and with neither it is 0.
        if (_currentPreviousElement is null)
            i = Math.Max(i, 0);
        if (_currentNextElement is null)
            i = Math.Min(i, 0);
        // For i = 1 the main element goes to -1 page, the previous to -2 and the next to 0, where
        // it fills the view. The controller stays busy until the main element arrives.
        SnapTo(_currentTarget, EndPosition(0, _currentTarget, -i), () => FinishMove(i));
        if (_currentPreviousElement is { } previous)
            SnapTo(previous, GetTargetPosition(0, previous, -i - 1), null);
        if (_currentNextElement is { } next)
            SnapTo(next, GetTargetPosition(0, next, 1 - i), null);
        _currentPreviousElement = null;
        _currentNextElement = null;
    }

    /// <summary>
    /// The zero for a missing or destroyed element is never used as a place, since SnapTo completes
    /// such an element without a tween.
    /// </summary>
    private Vector2 EndPosition(float a, UIRect? element, float offset = 0) =>
        Live.IsAlive(element) ? GetTargetPosition(a, element!, offset) : Vector2.Zero;

    /// <summary>
    /// Both fields are cleared before the call, so the callback finds this controller idle and runs
    /// once for each move.
    /// </summary>
    private void FinishMove(int index)
    {
        var callback = _currentMoveCallback;
        _currentMoveCallback = null;
        _currentTarget = null;
        callback?.Invoke(index);
    }

    /// <summary>Tweens an element to its end place; a destroyed element completes at once.</summary>
    private static void SnapTo(UIRect? element, Vector2 end, Action? completed)
    {
        if (!Live.IsAlive(element))
        {
            // Completion steps release the controller, so skipping them for a destroyed element
            // would keep it busy for good.
            completed?.Invoke();
            return;
        }
        var rect = element!;
        // A tween still running on the element would write the same position as the new one.
        rect.KillTweens();
        var tween = rect.TweenAnchoredPosition(end, SnapDurationBasic);
        if (completed is not null)
            tween.OnComplete(completed);
    }

    private void SendToOpener(string message)
    {
        if (Live.IsAlive(_openedFromObject))
            _openedFromObject!.SendMessage(message);
    }

    private static void Send(UIRect? element, string message)
    {
        if (Live.IsAlive(element) && Live.IsAlive(element!.SceneObject))
            element.SceneObject.SendMessage(message);
    }

    /// <summary>
    /// An animator that also writes the position would compete with the swipe for it. Nothing in
    /// this class enables it again.
    /// </summary>
    private static void DisableAnimator(UIRect element)
    {
        if (element.GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
    }

    /// <summary>
    /// One page is the main UI rectangle, read at every swipe start so a resized window is seen; without one,
    /// the root canvas of the element, else the screen.
    /// </summary>
    private void ReadScreenSize(UIRect? element = null)
    {
        var page = SwipeScreenAccess.MainRectTransform?.Invoke();
        // Climbs from the element through its parents and stops at the first root canvas, as page
        // is then no longer null.
        if (!Live.IsAlive(page) && Live.IsAlive(element))
            for (var o = element!.SceneObject; o is not null && page is null; o = o.Parent)
                if (o.GetComponent<UICanvas>() is { IsRoot: true } canvas)
                    page = canvas.Rect;
        if (Live.IsAlive(page))
        {
            var rect = page!.Rect;
            _screenspaceResolution = new Engine.UI.Rect(rect.XMin, rect.YMin, rect.Width, rect.Height);
            return;
        }
        var size = UIScreen.Size;
        _screenspaceResolution = new Engine.UI.Rect(0, 0, size.X, size.Y);
    }

    static UISwipeController() => ProcessState.Enrol(nameof(UISwipeController), ResetState);

    private static void ResetState() => _instances.Clear();
}
