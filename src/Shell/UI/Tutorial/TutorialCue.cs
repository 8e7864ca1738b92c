using System.Numerics;

using static Fen.UI.TutorialStep;

namespace Shell.UI.Tutorial;

/// <summary>
/// Where the current tutorial step wants its input, in screen pixels from the top left: the press, or a
/// swipe from <see cref="From"/> to <see cref="To"/> (the same point for a press).
/// </summary>
public readonly record struct TutorialCue(int Step, eStepMouse Condition, Vector2 From, Vector2 To);
