using System.Globalization;

/// <summary>What the committed lab report says of the committed levels: each one was measured and is won by the
/// hint bot at least sometimes, and after the first ten none is won by random moves more than four plays in five.</summary>
public sealed class LabReportTests
{
    private static List<(int Level, double Hint, double Random)> Rows() =>
        [.. File.ReadAllLines(Path.Combine(PackedRepository.Content, "report", "lab-results.csv")).Skip(1)
            .Where(line => line.Length > 0)
            .Select(line => line.Split(','))
            .Select(c => (int.Parse(c[0], CultureInfo.InvariantCulture), D(c[9]), D(c[10])))];

    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void Every_level_is_reported_and_won_by_the_hint_bot_at_least_sometimes()
    {
        var rows = Rows();
        Assert.Equal(PackedRepository.LevelNumbers(), rows.Select(r => r.Level));
        Assert.All(rows, r => Assert.True(r.Hint > 0, $"level {r.Level} is never won by the hint bot"));
    }

    [Fact]
    public void After_the_tenth_level_no_level_is_won_by_random_moves_more_than_four_plays_in_five()
    {
        var tooEasy = Rows().Where(r => r.Level > 10 && r.Random > 0.80).Select(r => $"{r.Level} ({r.Random:0.00})").ToList();
        Assert.True(tooEasy.Count == 0, "won by random moves: " + string.Join(", ", tooEasy));
    }
}
