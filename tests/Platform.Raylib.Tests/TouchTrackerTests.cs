/*
 * Feeds TouchTracker successive snapshots of the touched points and checks the events it derives
 * by comparing each with the one before.
 */
using System.Numerics;

using Engine.Input;

namespace Engine.Raylib.Tests;

public class TouchTrackerTests
{
    [Fact]
    public void Touch_frames_become_down_move_and_up_events_per_id()
    {
        var tracker = new TouchTracker();
        var queue = new InputQueue();
        Vector2 a = new(1, 1), b = new(5, 5), a2 = new(2, 1);

        tracker.Update(new() { [1] = a }, queue);
        tracker.Update(new() { [1] = a, [2] = b }, queue);
        // Only id 1 has moved, so only it gives a Move. Its later Up carries a2, the last position
        // seen, since the next snapshot no longer holds that id.
        tracker.Update(new() { [1] = a2, [2] = b }, queue);
        tracker.Update(new() { [2] = b }, queue);
        tracker.Update([], queue);

        Assert.Equal(
            [InputEvent.Down(1, a), InputEvent.Down(2, b), InputEvent.Move(1, a2), InputEvent.Up(1, a2), InputEvent.Up(2, b)],
            queue.TakeAll());
    }
}
