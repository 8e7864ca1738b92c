/*
 * Draws three PNG charts from the report rows, whose cells are read by column index. Write parses
 * the level column once as the shared x axis of the win-rate and moves charts, then groups the
 * rows by episode for a stacked bar chart. The file names are the ones ReportBuilder's image links
 * use, so rename them in both places.
 */
using System.Globalization;
using ScottPlot;

namespace LevelLab;

/// <summary>The report's plots: win rates and moves by level, and the difficulties of each episode.</summary>
public static class Plots
{
    public static void Write(IReadOnlyList<string[]> rows, string folder)
    {
        double[] levels = [.. rows.Select(r => D(r[0]))];

        var rates = new Plot();
        rates.Add.Scatter(levels, [.. rows.Select(r => D(r[9]))]).LegendText = "hint bot";
        rates.Add.Scatter(levels, [.. rows.Select(r => D(r[10]))]).LegendText = "random bot";
        rates.Add.Scatter(levels, [.. rows.Select(r => D(r[8]))]).LegendText = "target";
        rates.Add.HorizontalLine(Calibrator.RandomCap).LegendText = "random bot's cap (after level " + Calibrator.FirstFewLevels + ")";
        rates.Title("Win rate at the level's moves");
        rates.XLabel("level");
        rates.YLabel("win rate");
        rates.ShowLegend();
        rates.SavePng(Path.Combine(folder, "win-rate.png"), 1400, 500);

        var moves = new Plot();
        moves.Add.Scatter(levels, [.. rows.Select(r => D(r[7]))]).LegendText = "Move";
        moves.Add.Scatter(levels, [.. rows.Select(r => D(r[11]))]).LegendText = "moves left on a win";
        moves.Title("Moves by level");
        moves.XLabel("level");
        moves.ShowLegend();
        moves.SavePng(Path.Combine(folder, "moves.png"), 1400, 500);

        var histogram = new Plot();
        var colours = new[] { Colors.SeaGreen, Colors.Orange, Colors.Crimson };
        var bars = new List<Bar>();
        foreach (var episode in rows.GroupBy(r => D(r[1])))
        {
            // Running top of the stack: each bar starts where the previous one ended. Counts of
            // 14, 4 and 2 give bars from 0 to 14, 14 to 18 and 18 to 20.
            double below = 0;
            for (int d = 0; d < 3; d++)
            {
                // Compared as text, so a cell other than exactly "0", "1" or "2" is counted in no
                // bar and the stack comes out shorter.
                int count = episode.Count(r => r[2] == d.ToString(CultureInfo.InvariantCulture));
                bars.Add(new Bar { Position = episode.Key, ValueBase = below, Value = below + count, FillColor = colours[d] });
                below += count;
            }
        }
        histogram.Add.Bars(bars);
        histogram.Title("Difficulty per episode (green normal, orange hard, red very hard)");
        histogram.XLabel("episode");
        histogram.YLabel("levels");
        histogram.SavePng(Path.Combine(folder, "difficulty.png"), 1000, 500);
    }

    /// <summary>
    /// Throws on an empty or non-numeric cell, so one such cell in a plotted column stops Write.
    /// </summary>
    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
