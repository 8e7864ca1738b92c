/*
 * Follows one ice maker through a whole cycle on a fixture board built from the repository's
 * settings. The constructor registers the view templates, installs the views and creates the board
 * root before the field. The test makes the hinted move through the action interface, then ticks
 * board and host together while listeners on the maker note each stage. The sprite's scale and
 * colour are read while ice is being made and again after it lands.
 */
using Board.Tests.Base;
using Board.Tests.Level;
using Board.Tests.Play;
using Board.Tests.Projectiles;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>The ice maker's look on the authored catalogue: its part shows the tile's picture, breathes
/// while the maker makes ice after a move, and pops when the ice lands.</summary>
public sealed class IceMakerViewTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly BoardViews views;
    private readonly Hierarchy root;

    public IceMakerViewTests()
    {
        var settings = ManagerJson.LoadFolder(Path.Combine(PackedContent.RepositoryContent(), "settings"));
        ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
        views = new BoardViews(TileArt.Get);
        settings.Initialize(views);
        root = new SceneObject("Board").AddComponent<Hierarchy>();
        // Seeded before the field is created, so random choices made while building and playing
        // repeat from run to run.
        FixedRandom.Seed(4242);
        settings.CreateField(TestBoard.Fixture("obstacle-level.json"));
    }

    public void Dispose()
    {
        Field.Instance?.Destroy();
        root.Release();
        root.SceneObject.Destroy();
        views.Uninstall();
        world.Dispose();
    }

    /// <summary>
    /// Advances the board by one tick and then the host by one frame, so game logic and per-frame
    /// view work move on together.
    /// </summary>
    private void Tick()
    {
        TestBoard.Tick();
        world.Host.Step();
    }

    [Fact]
    public void The_nest_breathes_while_it_makes_ice_after_a_move_and_pops_when_the_ice_lands()
    {
        var nest = Field.Instance!.CellIndexs.Select(i => Field.Cells![i]!.TopObject).Single(o => o?.TileKey == "Nest")!;
        var view = PivotObject.ObjectPivots[nest].tileObject!;
        var part = view.spriteObject!;
        Assert.Equal(ViewTemplates.IceMakerPart, part.SceneObject.Name);
        Assert.Equal("ice_nest", part.mainSprite!.Sprite!.Name);
        // The tile's own renderer is off because the part draws the picture; with both on it would
        // be drawn twice.
        Assert.False(view.spriteRenderer!.Enabled);
        var cue = part.GetComponent<IceMakerCue>()!;
        var maker = part.GetComponent<IceMaker>()!;
        var seen = new List<string>();
        maker.onMakeStart.AddListener(() => seen.Add("start"));
        maker.onSpawnIce.AddListener(() => seen.Add("ice"));
        maker.onMakeFinish.AddListener(() => seen.Add("finish"));
        // Waits with this class's Tick, so the views are stepped too, and the ice is counted only
        // once the board is at rest.
        BoosterScript.WaitIdle(Tick);
        int iceBefore = CountIce();

        // Searches for a legal move now, without waiting for a hint to show; from and to then hold
        // the swap.
        PlayTips.BuildTip();
        var (a, b) = (Extentions.ToTilePosition(PlayTips.from), Extentions.ToTilePosition(PlayTips.to));
        Match3.Action.Method("SwapBegin", new DataDictionary { ["a"] = a, ["b"] = b, ["forceMove"] = false }, value =>
        {
            var result = (Field.SwapResult)value!;
            // The end of the swap is put on the board's timer, swapFrame frames ahead, so it runs
            // during the ticks below.
            Match3.Timer.Current!.Invoke(() => Match3.Action.Method("SwapEnd", result.ToDictionary()), result.swapFrame);
        });
        for (int guard = 0; guard < 10 && !cue.IsMaking; guard++) Tick();
        Assert.True(cue.IsMaking);
        // Twelve ticks into making, the breathing has moved both scale and colour away from their
        // resting values.
        for (int i = 0; i < 12; i++) Tick();
        var look = part.mainSprite;
        Assert.NotEqual(System.Numerics.Vector3.One, look.Transform.LocalScale);
        Assert.NotEqual(Color.White, look.Color);

        for (int guard = 0; guard < 600 && seen.Count < 3; guard++) Tick();
        // The pop is brief, so the largest scale over 30 ticks is kept; by the end of them the
        // sprite must be back at scale one and white.
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            Tick();
            widest = Math.Max(widest, look.Transform.LocalScale.X);
        }

        Assert.Equal(["start", "ice", "finish"], seen);
        Assert.Equal(iceBefore + 1, CountIce());
        Assert.False(cue.IsMaking);
        Assert.True(widest > 1.15f, $"the nest did not pop: {widest}");
        Assert.Equal(System.Numerics.Vector3.One, look.Transform.LocalScale);
        Assert.Equal(Color.White, look.Color);
    }

    private static int CountIce()
    {
        int count = 0;
        foreach (int i in Field.Instance!.CellIndexs)
        {
            // The callback returns false even for a match, so Find does not stop early and ice
            // beneath other objects is counted too.
            Field.Cells![i]!.Find(o =>
            {
                if (o.TileKey == "Ice1") count++;
                return false;
            });
        }
        return count;
    }
}
