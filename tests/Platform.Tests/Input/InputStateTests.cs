/*
 * Feeds input events to InputState one frame at a time and checks what it reports. Events reach
 * BeginFrame either from InputQueue.TakeAll, which empties the queue, or as a literal array.
 * BeginFrame starts the down, up and back-key flags afresh, while held pointers carry over from
 * frame to frame.
 */
using System.Numerics;

using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Queued_events_reach_one_frame_in_order_and_flags_last_only_that_frame()
    {
        var queue = new InputQueue();
        var state = new InputState();
        queue.Enqueue(InputEvent.Down(0, new Vector2(10, 20)));
        queue.Enqueue(InputEvent.Move(0, new Vector2(15, 25)));
        queue.Enqueue(InputEvent.Back);

        state.BeginFrame(queue.TakeAll());

        Assert.Equal(0, queue.Count);
        Assert.Equal([InputEventKind.PointerDown, InputEventKind.PointerMove, InputEventKind.BackKey], state.FrameEvents.Select(e => e.Kind));
        Assert.True(state.PointerWentDown(0));
        Assert.True(state.IsPointerHeld(0));
        Assert.Equal(new Vector2(15, 25), state.HeldPointers[0]);
        Assert.True(state.BackKeyDown);

        // The queue is empty now, so this frame has no events: the flags must drop, while pointer
        // 0, not yet released, stays held.
        state.BeginFrame(queue.TakeAll());
        Assert.False(state.PointerWentDown(0));
        Assert.False(state.BackKeyDown);
        Assert.True(state.IsPointerHeld(0));
    }

    [Fact]
    public void Touches_are_tracked_per_pointer_and_a_tap_within_one_frame_is_seen()
    {
        var state = new InputState();
        // Pointer 1 goes down and up in one batch, so both its flags are set though it ends up not
        // held.
        state.BeginFrame([InputEvent.Down(1, new Vector2(1, 1)), InputEvent.Down(2, new Vector2(2, 2)), InputEvent.Up(1, new Vector2(3, 3))]);

        Assert.True(state.PointerWentDown(1));
        Assert.True(state.PointerWentUp(1));
        Assert.False(state.IsPointerHeld(1));
        Assert.True(state.IsPointerHeld(2));
        Assert.Equal(new Vector2(3, 3), state.LastPointerPosition);

        // A hover move does not press a pointer.
        state.BeginFrame([InputEvent.Move(0, new Vector2(9, 9))]);
        Assert.False(state.IsPointerHeld(0));
        Assert.Equal(new Vector2(9, 9), state.LastPointerPosition);
    }
}
