/*
 * Makes structural variants of a parsed document, which LevelTarget uses to get past the JSON
 * syntax. Edit applies one to four changes, one after another, to the tree it is given and returns
 * that same root, so a caller that needs the unedited tree must keep its own. Each change walks to
 * a random container in EditOne and takes any new value from Replacement.
 */
using Engine;

namespace Fuzz;

/// <summary>Edits a value tree in place: values swapped for boundary numbers, other kinds or none, list entries
/// dropped or repeated, records losing keys; the text stays well formed, so the rules behind the syntax are reached.</summary>
internal static class TreeEdits
{
    /// <summary>
    /// Holds no record or list, so a later walk cannot descend into one of these shared entries and
    /// alter it for other trees.
    /// </summary>
    private static readonly object?[] Replacements =
    [
        null, 0, 1, -1, 2, 3, 4, 9, 100, int.MaxValue, int.MinValue, 0.5f, -1f, true, "", "Random", "Red", "In", "Out",
        "InOut", "Break", "Collector", new Vector2Int(-1, 3), new Vector2Int(1, 1), new Vector2Int(100, 2),
    ];

    public static DataDictionary Edit(Random random, DataDictionary root)
    {
        int edits = 1 + random.Next(4);
        for (int i = 0; i < edits; i++)
        {
            EditOne(random, root);
        }
        return root;
    }

    private static void EditOne(Random random, object container)
    {
        // Walk down a random path, then change what is there.
        for (int depth = 0; depth < 6; depth++)
        {
            object? child = container switch
            {
                DataDictionary { Count: > 0 } record => record.ElementAt(random.Next(record.Count)).Value,
                DataList { Count: > 0 } list => list[random.Next(list.Count)],
                _ => null,
            };
            // Stops at a plain value or an empty container, whose child is null, and otherwise by
            // a one in three chance, so that containers near the root are changed too.
            if (child is not (DataDictionary or DataList) || random.Next(3) == 0)
            {
                break;
            }
            container = child;
        }
        // An empty container matches neither case, so the edit then changes nothing.
        switch (container)
        {
            case DataDictionary { Count: > 0 } record:
                string key = record.ElementAt(random.Next(record.Count)).Key;
                if (random.Next(4) == 0)
                {
                    record.Remove(key);
                }
                else
                {
                    record[key] = Replacement(random, record[key]);
                }
                break;
            case DataList { Count: > 0 } list:
                int at = random.Next(list.Count);
                switch (random.Next(4))
                {
                    case 0:
                        list.RemoveAt(at);
                        break;
                    case 1:
                        // Inserts before the old entry and keeps it, so the list grows by one.
                        list.Insert(at, Replacement(random, list[at]));
                        break;
                    default:
                        list[at] = Replacement(random, list[at]);
                        break;
                }
                break;
        }
    }

    /// <summary>
    /// One time in five a list is doubled, so [1, 2] becomes [1, 2, 1, 2]. Anything else, and a
    /// list the other four times, gives way to a fixed replacement.
    /// </summary>
    private static object? Replacement(Random random, object? old) => random.Next(5) == 0 && old is DataList list
        ? new DataList(list.Concat(list))
        : Replacements[random.Next(Replacements.Length)];
}
