/*
 * Builds a 7 by 7 board from a fixed layout, swaps its rainbow with the line booster beside it,
 * and compares screenshots taken with the sparks, without them and after the board has settled.
 * The test prepares the window, settings, views and level, then moves time on only through Frames,
 * so nothing changes between two captures unless the test changes it. Swap starts the move, Sparks
 * finds the projectiles still running and Resting tells when play has ended. Region and Differing
 * limit each comparison to a small patch, so changes elsewhere on the board do not count.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Game.Tests.Support;
using Match3;
using Color = Engine.Color;

namespace Game.Tests;

/// <summary>
/// A rainbow swapped with a line booster on a fixed board, drawn in a real window: part-way through the
/// pair's sweep its sparks are on screen in flight, so the cells under them look different from the same
/// moment without the sparks and from the settled board.
/// </summary>
public class BoosterPairWindowTest
{
    /// <summary>
    /// Rows must hold this many strings of this many letters, because Level indexes it for all 49
    /// cells.
    /// </summary>
    private const int Size = 7;

    // Top row first; W is the rainbow, H the line booster beside it. No three of a colour line up.
    private static readonly string[] Rows = ["RGBYPRG", "BYPRGBY", "PRGBYPR", "GBYPRGB", "YPRGBYP", "RGBWHRG", "BYPRGBY"];

    private static readonly Dictionary<char, string> Keys = new()
    {
        ['R'] = "Red", ['G'] = "Green", ['B'] = "Blue", ['Y'] = "Yellow", ['P'] = "Purple", ['W'] = "Rainbow", ['H'] = "Horizontal",
    };

    [Fact]
    public void The_sweep_of_a_rainbow_pair_shows_its_sparks_in_flight_over_the_board()
    {
        using var display = DisplayServer.Acquire();
        // Without a display the test returns here and counts as passed, with nothing checked.
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        using var window = RaylibWindow.Open(new WindowOptions { Title = "booster pair test", TargetFps = 0 });
        using var host = new ManualHost();
        Screen.Backend = window;
        using var scope = new BoardContext().Enter();
        var settings = ManagerJson.LoadFolder(Path.Combine(RepositoryRoot(), "content", "settings"));
        ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
        var views = new BoardViews(TileArt.Get);
        settings.Initialize(views);
        PlayTips.FrameHost = null;
        var root = new SceneObject("Board").AddComponent<Hierarchy>();
        try
        {
            FixedRandom.Seed(5);
            Match3.Timer.NewTimer(null);
            Blackboard.level = Level();
            root.BuildBoard();
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(Size / 2f, Size / 2f, -10f);
            // Half the visible height, chosen so that the width shows the board plus a quarter
            // cell on each side. In a 540 by 960 window that is 3.75 * 960 / 540, about 6.67
            // units, which makes a cell 72 pixels wide.
            camera.OrthographicSize = (Size + 0.5f) / 2f * camera.PixelHeight / camera.PixelWidth;
            camera.BackgroundColor = new Color(0.1f, 0.08f, 0.2f);
            var list = new RenderList();

            Frames(host, 90);
            Swap(new Vector2Int(3, 1), new Vector2Int(4, 1));
            var flying = new List<MapDesign.ProjectileBezier>();
            // Waits at most 600 frames, ten seconds of play, for a spark in the middle part of its
            // flight, away from both ends of its path.
            for (int frame = 0; frame < 600 && flying.Count == 0; frame++)
            {
                Frames(host, 1);
                // Copied into a list because Sparks is a lazy query: the same sparks must be
                // hidden and shown again below.
                flying = [.. Sparks().Where(s => s.NormalizedT is > 0.3f and < 0.7f)];
            }
            Assert.NotEmpty(flying);
            // Taken now, since the targets move on once frames run again.
            var marks = flying.Select(s => Region(camera, s.Target.Position)).ToList();

            var inFlight = Capture(window, list);
            // No frame is stepped between these two captures, so they can differ only by the
            // sparks.
            foreach (var spark in flying) Renderer(spark).Enabled = false;
            var withoutSparks = Capture(window, list);
            foreach (var spark in flying) Renderer(spark).Enabled = true;

            for (int frame = 0; frame < 1200 && !Resting; frame++) Frames(host, 1);
            Frames(host, 30);
            Assert.True(Resting, "the board never came to rest");
            var settled = Capture(window, list);
            if (Environment.GetEnvironmentVariable("WINDOW_TEST_SNAPSHOT") is { Length: > 0 } path)
            {
                PngEncoder.Write(path, inFlight);
                PngEncoder.Write(Path.ChangeExtension(path, ".settled.png"), settled);
            }

            // More than a quarter of the patch must differ. A patch of 24 by 24 pixels has 576, so
            // at least 145 of them.
            Assert.All(marks, region =>
            {
                Assert.True(Differing(inFlight, withoutSparks, region) > region.Width * region.Height / 4, "a spark in flight is not drawn");
                Assert.True(Differing(inFlight, settled, region) > region.Width * region.Height / 4, "the cell under a spark looks as it does when settled");
            });
        }
        finally
        {
            // Runs after a failed assertion too, so the board and the installed views do not
            // outlive this test.
            Field.Instance?.Destroy();
            root.Release();
            root.SceneObject.Destroy();
            views.Uninstall();
        }
    }

    private static string RepositoryRoot()
    {
        // Tests run from a build output folder, so the search climbs from there to the folder that
        // holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }

    private static DataDictionary Level()
    {
        var field = new DataList();
        for (int i = 0; i < Size * Size; i++)
        {
            // Cells are numbered from the bottom row while Rows starts at the top, hence the flip.
            // Cell 10 has row 1 and column 3, so it reads Rows[5][3], the rainbow; cell 11 is the
            // booster. These are the (3, 1) and (4, 1) that the test swaps.
            char ch = Rows[Size - 1 - (i / Size)][i % Size];
            field.Add(new DataDictionary { ["tiles"] = new DataList { Keys[ch] } });
        }
        var drop = new DataDictionary { ["Red"] = 0, ["Green"] = 0, ["Blue"] = 0, ["Yellow"] = 0, ["Purple"] = 0 };
        return new DataDictionary
        {
            ["level"] = 1,
            ["size"] = new Vector2Int(Size, Size),
            ["field"] = field,
            ["dropTiles"] = drop,
            ["randomTiles"] = drop.CloneInChildren(),
        };
    }

    /// <summary>
    /// Worked out afresh on each read. All the conditions must hold together, as a board with no
    /// falling tile may still have a match check pending or a spark on its way.
    /// </summary>
    private static bool Resting => Blackboard.IsFreeze && Match3.Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll
        && Match3.Projectile.Count == 0 && !Sparks().Any();

    // One board tick and one view frame, as the game's fixed step and frame do at 60 frames a second.
    private static void Frames(ManualHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Match3.Timer.Current!.Step();
            host.Step();
        }
    }

    /// <summary>
    /// Only begins the swap. The end is queued on the board's timer with the delay from the result,
    /// so the caller must go on stepping Frames for the swap to finish.
    /// </summary>
    private static void Swap(Vector2Int a, Vector2Int b) =>
        Match3.Action.Method("SwapBegin", new DataDictionary { ["a"] = a, ["b"] = b, ["forceMove"] = false }, value =>
        {
            var result = (Field.SwapResult)value!;
            Match3.Timer.Current!.Invoke(() => Match3.Action.Method("SwapEnd", result.ToDictionary()), result.swapFrame);
        });

    private static IEnumerable<MapDesign.ProjectileBezier> Sparks() =>
        MapDesign.Objects.list.Select(o => o.GetComponent<MapDesign.ProjectileBezier>()).OfType<MapDesign.ProjectileBezier>().Where(s => s.running);

    private static SpriteRenderer Renderer(MapDesign.ProjectileBezier spark) => spark.Target.SceneObject.GetComponent<SpriteRenderer>()!;

    // A square of a third of a cell around a world point, in window pixels.
    private static RectInt Region(Camera camera, Vector3 world)
    {
        var centre = camera.View.WorldToPixel(new Vector2(world.X, world.Y));
        // At 72 pixels a cell this gives 12, a patch 24 pixels wide; the minimum of 2 keeps the
        // patch from vanishing in a tiny window.
        int half = Math.Max(2, (int)(camera.View.PixelsPerUnit / 6f));
        return new RectInt((int)centre.X - half, (int)centre.Y - half, half * 2, half * 2);
    }

    private static int Differing(PixelImage a, PixelImage b, RectInt region)
    {
        int count = 0;
        // Clipped to both images, so a patch that reaches past an edge is counted only where
        // pixels exist.
        for (int y = Math.Max(0, region.Y); y < Math.Min(a.Height, region.YMax); y++)
        {
            for (int x = Math.Max(0, region.X); x < Math.Min(a.Width, region.XMax); x++)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // Sums the differences of the three channels, so slight shading noise up to 0.15
                // does not count as a change.
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.15f) count++;
            }
        }
        return count;
    }

    private static PixelImage Capture(RaylibWindow window, RenderList list)
    {
        list.Clear();
        SceneDrawing.Draw(list);
        window.Render(list);
        return window.Capture(list);
    }
}
