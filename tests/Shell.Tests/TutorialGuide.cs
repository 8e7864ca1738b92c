using Engine.Input;

using Shell.UI.Tutorial;

using static Fen.UI.TutorialStep;

namespace Shell.Tests;

/// <summary>Follows a running tutorial as a player does: a press where the glove points, or its swipe.</summary>
internal static class TutorialGuide
{
    /// <summary>Makes the input the current step asks for and runs frames until the step has moved on.</summary>
    public static void Follow(GameRun run, TutorialCue cue)
    {
        if (cue.Condition == eStepMouse.Drag)
        {
            Swipe(run, cue.From, cue.To);
        }
        else
        {
            run.Frames(1, InputEvent.Down(0, cue.From));
            run.Frames(1, InputEvent.Up(0, cue.From));
        }
        run.StepUntil(() => run.Game.TutorialCue is not { } now || now.Step != cue.Step, seconds: 10);
    }

    /// <summary>Waits for the scene's tutorial (it starts a frame after the play), plays every step, then lets the board settle.</summary>
    public static void PlayThrough(GameRun run)
    {
        run.StepUntil(() => run.Game.TutorialCue is not null, seconds: 10);
        for (int steps = 0; run.Game.TutorialCue is { } cue && steps < 20; steps++)
        {
            Follow(run, cue);
        }
        Assert.Null(run.Game.TutorialCue);
        run.Frames(240);
    }

    public static void Swipe(GameRun run, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        run.Frames(1, InputEvent.Down(0, from));
        run.Frames(1, InputEvent.Move(0, to));
        run.Frames(1, InputEvent.Up(0, to));
    }
}
