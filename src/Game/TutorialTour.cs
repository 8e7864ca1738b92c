using System.Globalization;

using Shell;

namespace Game;

/// <summary>
/// The tour's tutorial steps: a screenshot of each step once its glove has had time to show, named
/// "Tutorial" and the step's number, with where the step wants its input (a press, or a swipe from the first
/// point to the second, in window pixels); then one of the board once the tutorial is done ("TutorialDone").
/// A later tutorial of the same run numbers its steps after its own count: "Tutorial2.0", then "TutorialDone2".
/// </summary>
internal sealed class TutorialTour(MatchGame game)
{
    public const string Done = "TutorialDone";
    private const string Prefix = "Tutorial";
    private const int SettleFrames = 30;

    private int shown = -1;
    private int frames;
    private int tutorials;
    private bool active;
    private string? capturedName;
    private Shell.UI.Tutorial.TutorialCue? captured;

    /// <summary>The step to capture in this frame, when one is due.</summary>
    public string? Step(IReadOnlySet<string> taken)
    {
        var cue = game.TutorialCue;
        int now = cue?.Step ?? -1;
        if (now != shown)
        {
            shown = now;
            frames = 0;
        }
        frames++;
        if (cue is { } c)
        {
            if (!active)
            {
                active = true;
                tutorials++;
            }
            string name = tutorials == 1
                ? Prefix + c.Step.ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{Prefix}{tutorials}.{c.Step}");
            if (frames < SettleFrames || taken.Contains(name)) return null;
            captured = c;
            capturedName = name;
            return name;
        }
        if (!active || frames < SettleFrames) return null;
        active = false;
        return tutorials == 1 ? Done : string.Create(CultureInfo.InvariantCulture, $"{Done}{tutorials}");
    }

    /// <summary>What the tour line adds for a captured step: its condition and its input points.</summary>
    public string Describe(string step) =>
        captured is { } c && step == capturedName
            ? string.Create(CultureInfo.InvariantCulture, $" {c.Condition} {c.From.X:0} {c.From.Y:0} {c.To.X:0} {c.To.Y:0}")
            : "";
}
