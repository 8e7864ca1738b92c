/*
 * Feeds fuzz input to the board builder and to the replay of stored plays. One BoardSettings loads
 * the catalogue; each EnterThread call then opens a host and a board context and installs the
 * catalogue there, and Decode has to run inside that scope because it works on shared state such
 * as Field.Instance, Timer and Blackboard. LevelTarget builds a board from JSON text and destroys
 * it, while RecordTarget hands a binary header and action map to Record.Playback. Input that
 * parses to the wrong shape returns quietly; IsDocumented names the exceptions that count as a
 * proper refusal.
 */
using Engine;
using Match3;
using Pico;
using Timer = Match3.Timer;

namespace Fuzz.Targets;

/// <summary>The authored catalogue, loaded once; each worker thread plays in its own loop and board context.</summary>
internal sealed class BoardSettings
{
    private readonly Manager settings;

    public BoardSettings(string repository)
    {
        // Loading and Initialize run inside a temporary host and context. Both are disposed when
        // the constructor returns, the context first, and the Manager is kept for Enter to
        // install.
        using var host = new ManualHost();
        using var entered = new BoardContext().Enter();
        settings = ManagerJson.LoadFolder(Path.Combine(repository, "content", "settings"));
        settings.Initialize(null);
    }

    public IDisposable Enter()
    {
        var host = new ManualHost();
        var entered = new BoardContext().Enter();
        Timer.Host = new HubFixedStep();
        settings.Install();
        // From here the caller owns the host and the context; they stay open until the returned
        // scope is disposed.
        return new Scope(host, entered);
    }

    private sealed class Scope(ManualHost host, BoardContext.Scope entered) : IDisposable
    {
        public void Dispose()
        {
            // A Decode that threw may have left a board behind. It is destroyed while its context
            // is still entered, then context and host close in the reverse of the order they were
            // opened.
            Field.Instance?.Destroy();
            entered.Dispose();
            host.Dispose();
        }
    }
}

/// <summary>Level files as JSON texts, built into a board and torn down; a level that cannot be built is refused by name.</summary>
internal sealed class LevelTarget(BoardSettings board, string repository) : FuzzTarget
{
    public override string Name => "level";

    public override bool IsText => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        // Takes the twelve shortest levels; ties are broken by ordinal path, so the choice does
        // not depend on the order in which the directory lists its files.
        var files = Directory.GetFiles(Path.Combine(repository, "content", "levels"), "*.json")
            .OrderBy(f => new FileInfo(f).Length).ThenBy(f => f, StringComparer.Ordinal).Take(12);
        var seeds = files.Select(File.ReadAllBytes).ToList();
        seeds.Add(Bytes.Utf8("""{"level":1,"size":"$Vector2Int:2,1","field":[{"properties":["In",1],"tiles":["Red"]},{"properties":["Out",1],"direction":1,"tiles":["Random"]}],"dropTiles":{"Red":0,"Blue":0},"randomTiles":{"Red":50,"Green":0}}"""));
        return seeds;
    }

    public override IDisposable? EnterThread() => board.Enter();

    /// <summary>
    /// Edits the parsed tree instead of the bytes, so the result is still JSON. A seed whose root
    /// is not an object gives null.
    /// </summary>
    public override byte[]? Restructure(Random random, byte[] seed) =>
        Json.Deserialize(Bytes.Text(seed)) is DataDictionary level ? Bytes.Utf8(Json.Serialize(TreeEdits.Edit(random, level))) : null;

    public override void Decode(byte[] input)
    {
        if (Json.Deserialize(Bytes.Text(input)) is not DataDictionary level)
        {
            return;
        }
        // When the Field constructor throws, the Destroy chained to it is not reached, so a
        // leftover board is cleared before the next one is built. The random seed is set again for
        // each input, so that random choices do not carry over from inputs run earlier.
        Field.Instance?.Destroy();
        FixedRandom.Seed(12345);
        Timer.NewTimer(null);
        Blackboard.level = level;
        new Field(level).Destroy();
    }

    public override bool IsDocumented(Exception error) => error is InvalidDataException or FormatException;
}

/// <summary>A stored play: its header and its actions by tick as a binary value stream, loaded for replay.</summary>
internal sealed class RecordTarget(BoardSettings board) : FuzzTarget
{
    public override string Name => "record";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var seeds = new List<byte[]>();
        var random = new Random(9);
        var generator = new ValueGenerator(random, Format.Binary);
        for (int i = 0; i < 20; i++)
        {
            var body = new DataDictionary();
            int tick = 0;
            for (int n = random.Next(6); n > 0; n--)
            {
                // Each step is 1 to 89 ticks, so the keys are distinct and ascending: steps of 40
                // and 12 give "40" and "52". When the loop count is 0 the play has no actions.
                tick += random.Next(1, 90);
                var actions = new DataList();
                for (int a = random.Next(1, 3); a > 0; a--)
                {
                    actions.Add(new Record.FrameAction(random.Next(4) == 0, random.Next(2) == 0 ? "Swipe" : "Item", generator.Value(2)).Dictionary);
                }
                body[tick.ToString(System.Globalization.CultureInfo.InvariantCulture)] = actions;
            }
            var header = new Record.Info(random.Next(), random.Next(0, 380), 1, random.Next()).Dictionary;
            seeds.Add(Bytes.Write(w => Bson.Save(w, new DataDictionary { ["header"] = header, ["actions"] = body })));
        }
        return seeds;
    }

    public override IDisposable? EnterThread() => board.Enter();

    public override void Decode(byte[] input)
    {
        // "actions" is required and its absence ends the decode; "header" is optional, and an
        // empty record takes its place.
        if (Bytes.Read(input, Bson.Load) is not DataDictionary stored || stored.ConvertValue<DataDictionary?>("actions", null) is not { } body)
        {
            return;
        }
        var header = stored.ConvertValue<DataDictionary?>("header", null) ?? new DataDictionary();
        Record.Playback(new Record.Info(header), body);
    }

    public override bool IsDocumented(Exception error) => error is FormatException;
}
