/*
 * Compares the booster keys that the level rules produce with the tiles in the packed content.
 * Pre-game boosters are read back from the actions a short play records, and end-of-level ones
 * from LastPang; both go through the same catalogue check.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>The tile keys the level rules name are all in the authored catalogue, so no pre-game or
/// end-of-level booster is dropped for a missing tile.</summary>
[Collection(ProcessWide.Name)]
public sealed class RuleTileKeysTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Every_pre_game_booster_is_placed_as_an_authored_booster_tile()
    {
        // Enough drills that both directions come up from this engine seed.
        var items = new DataList { "boosterMissile", "boosterBomb", "boosterRainbow" };
        for (int i = 0; i < 8; i++) items.Add("boosterDrill");
        // Seeded just before the play, so the drills get the same directions on each run.
        EngineRandom.InitState(5);
        // No move is made; 120 frames are enough for the boosters to be placed and recorded.
        var played = new LevelRunner(content.Settings) { MaxFrames = 120 }.Play(1, seed: 3, new NoMoves(), items);

        var placed = played.Record!.Actions.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>())
            .Single(a => a.String("method") == "TransformTiles").List("data");
        // The data is a flat list with a key at each odd position: 11 items give 22 entries, with
        // keys at 1, 3 and so on up to 21.
        var keys = placed.Where((_, i) => i % 2 == 1).Cast<string>().ToList();
        Assert.Equal(items.Count, keys.Count);
        Assert.Equal(["Bomb", "Homing", "Horizontal", "Rainbow", "Vertical"], keys.Distinct().Order(StringComparer.Ordinal));
        Assert.All(keys, AssertAuthoredBooster);
        Assert.Empty(content.Diagnostics);
    }

    [Fact]
    public void Every_end_of_level_booster_is_an_authored_booster_tile()
    {
        var bonus = new LastPang();
        // An empty list would let the check below pass without looking at a key.
        Assert.NotEmpty(bonus.PangBoosters);
        Assert.All(bonus.PangBoosters, AssertAuthoredBooster);
    }

    private void AssertAuthoredBooster(string key)
    {
        Assert.True(content.Settings.TileDictionary.TryGetValue(key, out var tile), $"no authored tile \"{key}\"");
        Assert.True(tile!.IsFlag(Tile.Flag.부스터), $"\"{key}\" is not a booster");
    }
}
