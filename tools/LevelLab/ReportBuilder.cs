/*
 * Turns the report rows into one markdown text. Build appends an introduction with image links,
 * then a table that aggregates the rows by episode, then a table with one line per row. The
 * episode figures are parsed from the cells, while the level table copies cells as they stand.
 */
using System.Globalization;
using System.Text;

namespace LevelLab;

/// <summary>The markdown report: a summary per episode (where the ramp is uneven shows in the win-rate columns)
/// and a row per level.</summary>
public static class ReportBuilder
{
    public static string Build(IReadOnlyList<string[]> rows)
    {
        var text = new StringBuilder("# Level lab report\n\n");
        // The image links are relative, so they resolve only when the report is saved in the
        // folder given to Plots.Write.
        text.Append("Hint-bot win rate at the level's \"Move\"; random-bot win rate at the same moves, which after level ")
            .Append(CultureInfo.InvariantCulture, $"{Calibrator.FirstFewLevels} stays at most {Calibrator.RandomCap:0.00} (the cap). ")
            .Append("Difficulty 0 normal, 1 hard, 2 very hard. How each column is made: tools/LevelLab/README.md.\n\n")
            .Append("![win rate](win-rate.png)\n\n![moves](moves.png)\n\n![difficulty](difficulty.png)\n\n## Episodes\n\n")
            .Append("| episode | levels | hint win mean | hint win min | random win mean | random win above the cap | normal / hard / very hard |\n|---|---|---|---|---|---|---|\n");
        // Episodes are sorted by number, whatever the row order; a group holds at least one row,
        // so Average and Min below have input.
        foreach (var episode in rows.GroupBy(r => int.Parse(r[1], CultureInfo.InvariantCulture)).OrderBy(g => g.Key))
        {
            var hint = episode.Select(r => D(r[9])).ToList();
            var random = episode.Select(r => D(r[10])).ToList();
            // The level goes along with the rate because the cap applies only after the first few
            // levels.
            int overCap = episode.Count(r => Calibrator.BreaksCap(int.Parse(r[0], CultureInfo.InvariantCulture), D(r[10])));
            text.Append(CultureInfo.InvariantCulture, $"| {episode.Key} | {episode.Count()} | {hint.Average():0.00} | {hint.Min():0.00} | {random.Average():0.00} | {overCap} | ")
                .Append(string.Join(" / ", Enumerable.Range(0, 3).Select(d => episode.Count(r => r[2] == d.ToString(CultureInfo.InvariantCulture)))))
                .Append(" |\n");
        }
        text.Append("\n## Levels\n\n| level | difficulty | shape | colours | obstacles | goals | move | target | hint win | random win | moves left on win | median score | stars | plays | shuffled |\n")
            .Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        // Rows keep the caller's order. Columns 0 to 13 must exist, or indexing throws; only 15
        // and 16 may be absent and then give empty cells. A new column needs its heading and
        // separator cell above too.
        foreach (var r in rows)
            text.Append(CultureInfo.InvariantCulture, $"| {r[0]} | {r[2]} | {r[3]} | {r[4]} | {r[5]} | {r[6]} | {r[7]} | {r[8]} | {r[9]} | {r[10]} | {r[11]} | {r[12]} | {r[13]} | {At(r, 15)} | {At(r, 16)} |\n");
        return text.ToString();
    }

    /// <summary>A column that older rows do not have yet.</summary>
    private static string At(string[] row, int column) => column < row.Length ? row[column] : "";

    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
