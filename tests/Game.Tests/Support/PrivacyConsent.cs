using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.Support;

/// <summary>
/// A new player's answer to the privacy popup that holds a first start: with the real pointer, the
/// agreement toggle, the age list and an age old enough, then confirm, each click once the tour said where
/// its part is.
/// </summary>
internal static class PrivacyConsent
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static void Agree(GameProcess game)
    {
        Click(game, "Privacy", "toggle");
        Click(game, "PrivacyToggled", "ages");
        Click(game, "PrivacyAges", "item");
        Click(game, "PrivacyAgreed", "confirm");
    }

    /// <summary>Waits for a step and clicks the part it said it had.</summary>
    private static void Click(GameProcess game, string step, string part)
    {
        Assert.True(game.WaitForLine($"Tour: {step} ", Limit), $"no privacy step {step}:\n{game.Output}");
        var at = Regex.Match(game.Output, $@"Tour: {step} \S+.*? {part} (\d+) (\d+)");
        Assert.True(at.Success, $"the step {step} did not say where its {part} is:\n{game.Output}");
        Pointer.Click("Match3", Parse(at.Groups[1].Value), Parse(at.Groups[2].Value));
    }

    private static float Parse(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
