using System.Globalization;
using System.Numerics;

using Shell;

namespace Game;

/// <summary>
/// The tour's steps through a first start's privacy popup, each taken once its state has held a few frames
/// and each saying where the part to click next is: "Privacy" as it opens (the toggle, the age choice and the
/// confirm button), "PrivacyToggled" once agreed (the age choice), "PrivacyAges" with the age list open (the
/// item of <see cref="Age"/>) and "PrivacyAgreed" once confirm takes clicks (the confirm button).
/// </summary>
internal sealed class PrivacyTour(MatchGame game)
{
    /// <summary>The age the tour picks: one old enough, on the list's first page.</summary>
    public const int Age = 5;

    private const int RestFrames = 8;

    private string? resting;
    private int restFrames;
    private string? captured;
    private string facts = "";

    /// <summary>The step to capture in this frame, when one is due.</summary>
    public string? Step(IReadOnlySet<string> taken)
    {
        if (game.PrivacyView is not { IsShown: true } privacy)
        {
            resting = null;
            return null;
        }
        bool open = privacy.IsAgeListOpen, agreed = privacy.IsAgreed;
        (string Name, bool Holds)[] steps =
        [
            ("Privacy", !agreed && !open),
            ("PrivacyToggled", agreed && !open && !privacy.CanConfirm),
            ("PrivacyAges", open),
            ("PrivacyAgreed", !open && privacy.CanConfirm),
        ];
        var (name, holds) = steps.FirstOrDefault(s => !taken.Contains(s.Name));
        if (name is null || !holds)
        {
            resting = null;
            return null;
        }
        restFrames = resting == name ? restFrames + 1 : 1;
        resting = name;
        if (restFrames < RestFrames) return null;
        captured = name;
        facts = name switch
        {
            "Privacy" => Place("toggle", privacy.Toggle) + Place("ages", privacy.AgeChoice) + Place("confirm", privacy.Confirm),
            "PrivacyToggled" => Place("ages", privacy.AgeChoice),
            "PrivacyAges" => Place("item", privacy.AgeItem(Age)),
            _ => Place("confirm", privacy.Confirm),
        };
        return name;
    }

    /// <summary>What the tour line adds for a captured step: where its parts are.</summary>
    public string Describe(string step) => step == captured ? facts : "";

    private static string Place(string name, Vector2? at) =>
        at is { } p ? string.Create(CultureInfo.InvariantCulture, $" {name} {p.X:0} {p.Y:0}") : "";
}
