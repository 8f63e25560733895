/*
 * Builds each frame's touch list from the mouse, wheel and modifier keys held by InputState.
 * InputState.EndFrame calls Step after setting MouseDelta, which the release of the single finger
 * reads. The list from one Step stays in _current and is the base for the next one's deltas, so
 * Step has to run once per frame. While a pair is open, the mouse button is not looked at.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the mouse into touches: the left button is one finger; Control with the wheel spreads or closes
/// two fingers around the mouse (pinch), Alt with the wheel turns them (twist). The pair lifts when both
/// keys are released.
/// </summary>
internal sealed class TouchSimulator
{
    public const float StartSeparation = 200f;
    public const float MinSeparation = 20f;
    public const float SeparationPerNotch = 20f;
    public const float DegreesPerNotch = 15f;

    private readonly List<Pointer> _current = new();
    private bool _pair;
    private Vector2 _centre;
    private float _separation;
    private float _angle;
    private Vector2 _mousePress;
    private Vector2 _pressA;
    private Vector2 _pressB;

    public IReadOnlyList<Pointer> Step(InputState input)
    {
        var previous = _current.ToArray();
        _current.Clear();
        var wheel = input.ScrollDelta.Y;
        var modifier = input.Control || input.Alt;

        // Lifted fingers end where they last were, with no movement, and the mouse button waits
        // until the next frame.
        if (_pair && !modifier)
        {
            _pair = false;
            foreach (var p in previous)
                _current.Add(p with { Phase = PointerPhase.Ended, Delta = Vector2.Zero });
            return _current.ToArray();
        }

        // The notch that opens the pair changes neither distance nor angle. With the mouse at
        // (360, 640) the fingers begin at (260, 640) and (460, 640), and that centre stays put
        // however the mouse moves.
        if (modifier && wheel != 0f && !_pair)
        {
            _pair = true;
            _centre = input.MousePosition;
            _separation = StartSeparation;
            _angle = 0f;
            var (a, b) = Fingers();
            _pressA = a;
            _pressB = b;
            _current.Add(new Pointer(0, a, Vector2.Zero, PointerPhase.Began, a));
            _current.Add(new Pointer(1, b, Vector2.Zero, PointerPhase.Began, b));
            return _current.ToArray();
        }

        if (_pair)
        {
            // One notch takes 200 to 220, moving each finger 10 pixels outward. The minimum keeps
            // the fingers from meeting or crossing.
            if (input.Control)
                _separation = MathF.Max(MinSeparation, _separation + wheel * SeparationPerNotch);
            if (input.Alt)
                _angle += wheel * DegreesPerNotch * MathF.PI / 180f;
            var (a, b) = Fingers();
            AddMoved(0, a, _pressA, previous);
            AddMoved(1, b, _pressB, previous);
            return _current.ToArray();
        }

        var mouse = input.MousePosition;
        if (input.WasMouseButtonPressed(0))
        {
            _mousePress = mouse;
            _current.Add(new Pointer(0, mouse, Vector2.Zero, PointerPhase.Began, mouse));
        }
        else if (input.WasMouseButtonReleased(0))
            _current.Add(new Pointer(0, mouse, input.MouseDelta, PointerPhase.Ended, _mousePress));
        else if (input.IsMouseButtonHeld(0))
            AddMoved(0, mouse, _mousePress, previous);
        // Callers get a copy because the next Step clears _current.
        return _current.ToArray();
    }

    private void AddMoved(int id, Vector2 position, Vector2 press, Pointer[] previous)
    {
        var last = Array.FindIndex(previous, p => p.Id == id);
        // A finger absent from the previous frame has no base, so it counts as stationary.
        var delta = last >= 0 ? position - previous[last].Position : Vector2.Zero;
        var phase = delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
        _current.Add(new Pointer(id, position, delta, phase, press));
    }

    private (Vector2 A, Vector2 B) Fingers()
    {
        var half = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * (_separation / 2f);
        return (_centre - half, _centre + half);
    }
}
