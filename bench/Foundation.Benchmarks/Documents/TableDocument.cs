/*
 * Builds 320 rows with identical columns, computed from the row number, so the same keys repeat
 * throughout and each call gives equal content.
 */
namespace Foundation.Benchmarks.Documents;

/// <summary>A packaged data table: rows by key, each row a record of the same columns.</summary>
public static class TableDocument
{
    public static DataDictionary Build()
    {
        var table = new DataDictionary();
        for (int i = 0; i < 320; i++)
        {
            // Row 29 gets episode 2, 34 moves, Score1 2,073, difficulty 0.75, Hard true and amount
            // 50.
            table["Stage" + i] = new DataDictionary
            {
                ["Index"] = i,
                ["Episode"] = i / 20 + 1,
                ["Name"] = "스테이지 " + i,
                ["Moves"] = 20 + i % 15,
                ["Score1"] = 1_000 + i * 37,
                ["Score2"] = 2_500 + i * 53,
                ["Score3"] = 4_000 + i * 71,
                ["Difficulty"] = i % 7 * 0.5f + 0.25f,
                ["Hard"] = i % 10 == 9,
                ["Reward"] = "Gold",
                ["Amount"] = 10 * (i % 5 + 1),
            };
        }
        return table;
    }
}
