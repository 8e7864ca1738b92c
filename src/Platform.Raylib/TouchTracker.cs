using System.Numerics;

using Engine.Input;

namespace Engine.Raylib;

/// <summary>Turns the touches seen each frame into down, move and up events by comparing with the frame before.</summary>
internal sealed class TouchTracker
{
    private Dictionary<int, Vector2> previous = [];

    public void Update(Dictionary<int, Vector2> current, InputQueue queue)
    {
        foreach (var (id, pos) in current)
        {
            if (!previous.TryGetValue(id, out var before))
            {
                queue.Enqueue(InputEvent.Down(id, pos));
            }
            else if (before != pos)
            {
                queue.Enqueue(InputEvent.Move(id, pos));
            }
        }

        foreach (var (id, pos) in previous)
        {
            if (!current.ContainsKey(id))
            {
                queue.Enqueue(InputEvent.Up(id, pos));
            }
        }

        previous = current;
    }
}
