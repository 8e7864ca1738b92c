using Engine.Input;

namespace Match3;

public sealed partial class Booster
{
    private bool gloveRunning;
    private bool gloveDrag;
    private bool gloveHeld;

    private void StartGlove()
    {
        gloveRunning = true;
        gloveDrag = false;
        // The press that applied the glove counts as its first press.
        gloveHeld = true;
        Input.onSwapBegin += MarkDragOnSwap;
        Input.onDoubleTab += MarkDrag;
    }

    private void StopGlove()
    {
        if (!gloveRunning) return;
        gloveRunning = false;
        Input.onSwapBegin -= MarkDragOnSwap;
        Input.onDoubleTab -= MarkDrag;
    }

    private void MarkDragOnSwap(Field.SwapResult _) => MarkDrag();

    // One-shot: the first swap or double tap marks the glove as used.
    private void MarkDrag()
    {
        gloveDrag = true;
        Input.onSwapBegin -= MarkDragOnSwap;
        Input.onDoubleTab -= MarkDrag;
    }

    /// <summary>One frame of the glove: a tap inside the board keeps it armed; a release outside the board
    /// without a swap cancels it.</summary>
    private void StepGlove(InputState input)
    {
        foreach (var e in input.FrameEvents)
        {
            if (e.PointerId != Controller.PrimaryPointer) continue;
            if (e.Kind == InputEventKind.PointerDown)
            {
                gloveHeld = true;
            }
            else if (e.Kind == InputEventKind.PointerUp && gloveHeld)
            {
                gloveHeld = false;
                var point = Input.ScreenToFieldPosition(e.Position);
                var at = new Engine.Vector2Int((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
                if (gloveDrag || !Field.IsInField(at))
                {
                    GloveFinish(false);
                    return;
                }
            }
        }
    }
}
