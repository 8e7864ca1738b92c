using System.Numerics;

namespace Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    BackKey,
}

/// <summary>
/// One input happening, as the backend saw it. Positions are screen pixels, origin top-left, y down;
/// the mouse is pointer 0, touches keep the id the device gave them.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position)
{
    public static InputEvent Down(int pointerId, Vector2 position) => new(InputEventKind.PointerDown, pointerId, position);

    public static InputEvent Move(int pointerId, Vector2 position) => new(InputEventKind.PointerMove, pointerId, position);

    public static InputEvent Up(int pointerId, Vector2 position) => new(InputEventKind.PointerUp, pointerId, position);

    public static InputEvent Back => new(InputEventKind.BackKey, -1, Vector2.Zero);
}
