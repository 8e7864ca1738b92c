using System.Numerics;

using Engine.Input;

using Raylib_cs;

namespace Engine.Raylib;

public sealed partial class RaylibWindow
{
    private readonly TouchTracker touches = new();
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>
    /// Queues what happened since the last frame: the mouse as pointer 0, each touch as pointer
    /// (touch id + 1), Escape or the device back key as the back key. Call after <see cref="Render"/> or
    /// <see cref="PollEvents"/>, which is when the window takes in new events.
    /// </summary>
    public void PollInput(InputQueue queue)
    {
        PollMouse(queue);
        PollTouches(queue);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Back))
        {
            queue.Enqueue(InputEvent.Back);
        }
    }

    private void PollMouse(InputQueue queue)
    {
        var pos = Raylib_cs.Raylib.GetMousePosition();
        if (pos != lastMouse)
        {
            queue.Enqueue(InputEvent.Move(0, pos));
            lastMouse = pos;
        }

        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.Enqueue(InputEvent.Down(0, pos));
        }

        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            queue.Enqueue(InputEvent.Up(0, pos));
        }
    }

    private void PollTouches(InputQueue queue)
    {
        var current = new Dictionary<int, Vector2>();
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var pos = Raylib_cs.Raylib.GetTouchPosition(i);
            // On the desktop the mouse also shows up as touch 0; it is already pointer 0.
            if (count == 1 && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) && pos == lastMouse)
            {
                continue;
            }

            current[Raylib_cs.Raylib.GetTouchPointId(i) + 1] = pos;
        }

        touches.Update(current, queue);
    }
}
