using System.Globalization;
using System.Text.RegularExpressions;

using Game.Tests.Support;

using StbImageSharp;

namespace Game.Tests;

/// <summary>
/// A level's whole road in the real window with the real pointer, from a fresh data folder: the goal intro, a
/// clear played with the hint system's swipes, the end bonus, the clear popup's stars, next into level 2's
/// start popup and its start, a fail played with swipes away from the goals, a continue bought with gold and
/// a second one declined, the retry popup, back to the lobby whose map shows level 1's stars, level 1 started
/// again from the map with a bomb chosen in its start popup, and a restart that keeps the progress the server
/// holds too.
/// </summary>
public partial class WindowTourTest
{
    private static readonly TimeSpan RoadLimit = TimeSpan.FromMinutes(4);

    /// <summary>How far below a map level button's centre its row of stars sits, in window pixels.</summary>
    private const float MapStarsBelow = 26f;

    /// <summary>The pixels of one star on a map level button, at the least: gold when earned, violet when not.</summary>
    private const int MapStarPixels = 80;

    [Fact]
    public void A_new_players_road_clears_level_1_fails_level_2_after_one_continue_shows_level_1s_stars_starts_it_again_with_a_bomb_and_survives_a_restart()
    {
        using var session = WindowSession.Open("game-road-");
        if (session is null)
        {
            return;
        }

        string data = session.Data;
        string shots = Path.Combine(data, "road");
        int stars;
        using (var game = GameProcess.Start(data, "--tour", shots))
        {
            PrivacyConsent.Agree(game);
            // A new player is taken from the lobby straight into level 1, which opens with its goals and then
            // its tutorial: its steps are followed first.
            Assert.True(game.WaitForLine("Tour: Intro1", Limit), $"level 1's goal intro was not shown:\n{game.Output}");
            AssertPanel(Shot(shots, "Intro1"), "the goal intro");
            FollowTutorial(game);

            // The hint's swipes clear level 1 nearly always; when its moves run out first, a continue bought with
            // gold adds more.
            int lastMoves;
            for (int offer = 1; ; offer++)
            {
                string offered = string.Create(CultureInfo.InvariantCulture, $"Continue1.{offer}");
                (lastMoves, string end) = PlayUntil(game, "hint", "Tour: Clear1", $"Tour: {offered} ");
                if (end == "Tour: Clear1") break;
                Assert.True(offer < 3, $"level 1 was not cleared with two continues:\n{game.Output}");
                var buy = Button(game, offered, "gold");
                Pointer.Click("Match3", buy.X, buy.Y);
            }
            if (lastMoves > 1)
            {
                Assert.True(game.WaitForLine("Tour: Bonus1", Limit), $"moves were left but no end bonus ran:\n{game.Output}");
                AssertBoard(Shot(shots, "Bonus1"));
            }
            var clear = Shot(shots, "Clear1");
            AssertPanel(clear, "the clear popup");
            var result = ClearAt().Match(game.Output);
            Assert.True(result.Success, $"the clear popup did not say its result:\n{game.Output}");
            stars = int.Parse(result.Groups[1].Value, CultureInfo.InvariantCulture);
            int earned = Count(clear, IsStarGold), empty = Count(clear, IsStarEmpty);
            Assert.True(earned > 2500 * stars && empty > 1500 * (3 - stars), $"the clear popup's {stars} stars show as {earned} gold and {empty} empty-star pixels");

            // Next offers level 2's start popup over the board; its start plays level 2 in the same scene.
            Pointer.Click("Match3", Button(game, "Clear1", "next").X, Button(game, "Clear1", "next").Y);
            Assert.True(game.WaitForLine("Tour: LevelStart2 ", Limit), $"next did not open level 2's start popup:\n{game.Output}");
            AssertPanel(Shot(shots, "LevelStart2"), "level 2's start popup");
            Assert.Matches(@"Tour: LevelStart2 \S+ level 2 chosen none ", game.Output);
            Assert.DoesNotContain("Tour: Intro2", game.Output, StringComparison.Ordinal);
            var start2 = Button(game, "LevelStart2", "start");
            Pointer.Click("Match3", start2.X, start2.Y);
            Assert.True(game.WaitForLine("Tour: Intro2", Limit), $"the start popup's start did not start level 2:\n{game.Output}");
            // Level 2 shows the stone and may open with a tutorial of its own.
            FollowTutorial(game, 2, optional: true);

            // The pause stops the time; its dim background resumes.
            var pauseAt = WaitForPause(game);
            Pointer.Click("Match3", pauseAt.X, pauseAt.Y);
            Assert.True(game.WaitForLine("Tour: Pause2", Limit), $"the pause button did not pause:\n{game.Output}");
            Assert.Matches(@"Tour: Pause2 \S+ time 0 ", game.Output);
            int quitRed = Count(Shot(shots, "Pause2"), IsQuitRed);
            Assert.True(quitRed > 1500, $"the pause popup's buttons are not in view ({quitRed} red pixels)");
            var resume = Button(game, "Pause2", "resume");
            Pointer.Click("Match3", resume.X, resume.Y);

            PlayUntil(game, "away", "Tour: Continue2.1 ");
            AssertPanel(Shot(shots, "Continue2.1"), "the continue offer");
            var cost = CostAt().Match(game.Output);
            Assert.True(cost.Success && cost.Groups[1].Value == "100", $"the first continue does not cost 100 gold:\n{game.Output}");
            // A new player starts with gold and buys the first continue; its 5 moves end in a dearer second offer.
            Assert.True(int.Parse(cost.Groups[2].Value, CultureInfo.InvariantCulture) >= 100, $"the new player cannot pay the continue:\n{game.Output}");
            var gold = Button(game, "Continue2.1", "gold");
            Pointer.Click("Match3", gold.X, gold.Y);
            PlayUntil(game, "away", "Tour: Continue2.2 ");
            Assert.Matches(@"Tour: Continue2\.2 \S+ price 200 ", game.Output);
            var close = Button(game, "Continue2.2", "close");
            Pointer.Click("Match3", close.X, close.Y);

            Assert.True(game.WaitForLine("Tour: Retry2", Limit), $"declining the continue did not open the retry popup:\n{game.Output}");
            AssertPanel(Shot(shots, "Retry2"), "the retry popup");
            var lobby = Button(game, "Retry2", "close");
            Pointer.Click("Match3", lobby.X, lobby.Y);
            Assert.True(game.WaitForLine("Tour: Progress level 1 ", Limit), $"the road did not end in the lobby with level 1 cleared:\n{game.Output}");

            // The map's button of level 1 shows the stars of its clear.
            Assert.True(game.WaitForLine("Tour: Lobby ", Limit), $"the map did not come to rest:\n{game.Output}");
            Assert.True(game.Output.IndexOf("Tour: Lobby ", StringComparison.Ordinal) > game.Output.IndexOf("Tour: Progress level 1 ", StringComparison.Ordinal), $"the map was taken before the road:\n{game.Output}");
            var map = MapAt().Match(game.Output);
            Assert.True(map.Success, $"the map did not say where level 1 is:\n{game.Output}");
            Assert.Equal(stars, int.Parse(map.Groups[3].Value, CultureInfo.InvariantCulture));
            var level1 = (X: Parse(map.Groups[1].Value), Y: Parse(map.Groups[2].Value));
            var lobbyShot = Shot(shots, "Lobby");
            int mapGold = CountAround(lobbyShot, level1.X, level1.Y + MapStarsBelow, IsStarGold);
            int mapEmpty = CountAround(lobbyShot, level1.X, level1.Y + MapStarsBelow, IsStarEmpty);
            Assert.True(mapGold >= MapStarPixels * stars && mapEmpty >= MapStarPixels * (3 - stars), $"level 1's button shows {stars} stars as {mapGold} gold and {mapEmpty} empty-star pixels");

            // A second start of level 1, from the map: its popup offers the boosters; the bomb chosen with the
            // pointer is on the board when the play begins.
            Pointer.Click("Match3", level1.X, level1.Y);
            Assert.True(game.WaitForLine("Tour: LevelStart1 ", Limit), $"level 1's button did not open its start popup:\n{game.Output}");
            AssertPanel(Shot(shots, "LevelStart1"), "level 1's start popup");
            Assert.Matches(@"Tour: LevelStart1 \S+ level 1 chosen none ", game.Output);
            var bomb = Button(game, "LevelStart1", "boosterBomb");
            Pointer.Click("Match3", bomb.X, bomb.Y);
            Assert.True(game.WaitForLine("Tour: Chosen1 ", Limit), $"the bomb was not chosen:\n{game.Output}");
            Assert.Matches(@"Tour: Chosen1 \S+ level 1 chosen boosterBomb ", game.Output);
            var start1 = Button(game, "Chosen1", "start");
            Pointer.Click("Match3", start1.X, start1.Y);
            Assert.True(game.WaitForLine("Tour: Game2 ", Limit), $"the start popup's start did not open level 1's board:\n{game.Output}");
            AssertBoard(Shot(shots, "Game2"));
            Assert.Matches(@"Tour: Game2 \S+.* boosters 1", game.Output);
            var leave = Button(game, "Game2", "lobby");
            Pointer.Click("Match3", leave.X, leave.Y);
            Assert.True(WaitForCount(game, "Tour: Progress level 1 ", 2), $"the board's lobby button did not lead back to the lobby:\n{game.Output}");
            Stop(game);
        }

        // A restart keeps the clear, and the server's copy says the same.
        using (var game = GameProcess.Start(data, "--tour", Path.Combine(data, "again")))
        {
            Assert.True(game.WaitForLine("Tour: Server ", Limit), $"the restarted game did not hear the server's copy:\n{game.Output}");
            var progress = ProgressAt().Match(game.Output);
            Assert.True(progress.Success, game.Output);
            Assert.Equal("1", progress.Groups[1].Value);
            Assert.Equal(stars, int.Parse(progress.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.Contains("Tour: Server level 1", game.Output, StringComparison.Ordinal);
            Stop(game);
        }
    }

    /// <summary>
    /// Does what each step of the run's <paramref name="tutorial"/>-th tutorial shows, a tap or a swipe, until
    /// it is done; an optional one that has not begun once the goal intro is over is not there.
    /// </summary>
    private static void FollowTutorial(GameProcess game, int tutorial = 1, bool optional = false)
    {
        string prefix = tutorial == 1 ? "Tutorial" : $"Tutorial{tutorial}.";
        string done = tutorial == 1 ? "Tour: TutorialDone " : $"Tour: TutorialDone{tutorial} ";
        // The goal intro closes by itself within seconds, and a tutorial starts as it does.
        if (optional && !game.WaitForLine($"Tour: {prefix}0 ", TimeSpan.FromSeconds(15))) return;
        for (int step = 0; !game.Output.Contains(done, StringComparison.Ordinal); step++)
        {
            var cue = new Regex($@"Tour: {Regex.Escape(prefix)}{step} \S+ (\w+) (-?\d+) (-?\d+) (-?\d+) (-?\d+)");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Match at;
            while (!(at = cue.Match(game.Output)).Success && !game.Output.Contains(done, StringComparison.Ordinal))
            {
                Assert.True(clock.Elapsed < Limit, $"the tutorial did not reach step {step}:\n{game.Output}");
                Thread.Sleep(50);
            }
            if (!at.Success) break;
            float[] p = [.. Enumerable.Range(2, 4).Select(g => Parse(at.Groups[g].Value))];
            if (at.Groups[1].Value == "Drag") Pointer.Drag("Match3", p[0], p[1], p[2], p[3]);
            else Pointer.Click("Match3", p[0], p[1]);
        }
        Assert.True(game.WaitForLine(done, Limit), $"the tutorial did not end:\n{game.Output}");
    }

    /// <summary>
    /// Swipes the named move of every move line until one of <paramref name="ends"/> is written; the moves left
    /// of the last line, or -1 when none came, and the end that came.
    /// </summary>
    private static (int Moves, string End) PlayUntil(GameProcess game, string kind, params string[] ends)
    {
        // Lines written before this call belong to an earlier part of the road.
        int taken = MoveLine().Matches(game.Output).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max(), moves = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? end;
        while ((end = Array.Find(ends, e => game.Output.Contains(e, StringComparison.Ordinal))) is null)
        {
            Assert.True(clock.Elapsed < RoadLimit, $"{string.Join(" or ", ends)} did not come:\n{game.Output}");
            var line = MoveLine().Matches(game.Output).LastOrDefault(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > taken);
            if (line is null)
            {
                Thread.Sleep(50);
                continue;
            }
            taken = int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
            moves = int.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture);
            var swipe = (kind == "hint" ? line.Groups[3] : line.Groups[4]).Value.Split(' ').Select(Parse).ToArray();
            Assert.True(swipe.Length == 4, $"move line {taken} offers no {kind} move:\n{game.Output}");
            Pointer.Drag("Match3", swipe[0], swipe[1], swipe[2], swipe[3]);
        }
        return (moves, end);
    }

    /// <summary>Waits until <paramref name="text"/> has been written <paramref name="count"/> times.</summary>
    private static bool WaitForCount(GameProcess game, string text, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Regex.Count(game.Output, Regex.Escape(text)) < count)
        {
            if (clock.Elapsed > Limit) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Where the pause button is, from the next move line of level 2.</summary>
    private static (float X, float Y) WaitForPause(GameProcess game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var line = PauseAt().Matches(game.Output).LastOrDefault();
            if (line is not null)
            {
                return (Parse(line.Groups[1].Value), Parse(line.Groups[2].Value));
            }
            Assert.True(clock.Elapsed < Limit, $"level 2 never waited for a move:\n{game.Output}");
            Thread.Sleep(50);
        }
    }

    private static (float X, float Y) Button(GameProcess game, string step, string name)
    {
        var match = new Regex($@"Tour: {Regex.Escape(step)} \S+.* {name} (\d+) (\d+)").Match(game.Output);
        Assert.True(match.Success, $"{step} did not say where {name} is:\n{game.Output}");
        return (Parse(match.Groups[1].Value), Parse(match.Groups[2].Value));
    }

    /// <summary>A popup's cream panel over a dimmed screen.</summary>
    private static void AssertPanel(ImageResult image, string what) =>
        Assert.True(Count(image, IsCream) > 40000, $"{what} shows no panel ({Count(image, IsCream)} cream pixels)");

    private static bool IsCream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 200 && p.R - p.B < 45;

    private static bool IsStarGold((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 160 and < 235 && p.B < 110;

    /// <summary>The red of the pause popup's quit button.</summary>
    private static bool IsQuitRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 90 && p.B < 110;

    /// <summary>The violet of a star place not earned.</summary>
    private static bool IsStarEmpty((byte R, byte G, byte B) p) => p.R is > 85 and < 135 && p.G is > 60 and < 110 && p.B is > 125 and < 175 && p.B - p.G > 50;

    [GeneratedRegex(@"Tour: Move (\d+) level \d+ moves (\d+) hint ((?:\d+ ){3}\d+|none) away ((?:\d+ ){3}\d+|none)")]
    private static partial Regex MoveLine();

    [GeneratedRegex(@"Tour: Clear1 \S+ score \d+ stars (\d)")]
    private static partial Regex ClearAt();

    [GeneratedRegex(@"Tour: Continue2\.1 \S+ price (\d+) have (\d+)")]
    private static partial Regex CostAt();

    [GeneratedRegex(@"Tour: Move \d+ level 2 .* pause (\d+) (\d+)")]
    private static partial Regex PauseAt();

    [GeneratedRegex(@"Tour: Lobby \S+.* level1 (\d+) (\d+) stars1 (\d)")]
    private static partial Regex MapAt();

    [GeneratedRegex(@"Tour: Progress level (\d+) stars1 (-?\d+)")]
    private static partial Regex ProgressAt();
}
