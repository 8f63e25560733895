using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One touch of the current frame. Positions are screen pixels with the origin at the bottom left and y up;
/// <see cref="Delta"/> is the movement since the previous frame.
/// </summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase, Vector2 PressPosition);
