using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>The booster fixture on the authored catalogue, with a line booster beside its rainbow so the two
/// make a pair, built with the view side attached or headless.</summary>
public sealed class FlightBoard : IDisposable
{
    private readonly BoardViews? views;
    private readonly Hierarchy? root;
    private readonly Match3.Manager settings;

    /// <summary>The loop that steps the views' frames; none headless.</summary>
    public readonly ManualHost? Host;

    /// <param name="host">The test's loop, stepped once per board tick for the views; none plays headless.</param>
    public FlightBoard(ManualHost? host)
    {
        bool withViews = host != null;
        settings = ManagerJson.LoadFolder(Path.Combine(Level.PackedContent.RepositoryContent(), "settings"));
        if (withViews)
        {
            Host = host;
            ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
            views = new BoardViews(TileArt.Get);
        }
        settings.Initialize(views);
        if (withViews) root = new SceneObject("Board").AddComponent<Hierarchy>();
    }

    public Field Build(int seed)
    {
        var level = TestBoard.Fixture("booster-level.json");
        var field = (DataList)level["field"]!;
        // Beside the rainbow at (5, 1): the pair's partner.
        ((DataDictionary)field[(1 * 7) + 4]!)["tiles"] = new DataList { "Horizontal" };
        FixedRandom.Seed(seed);
        return settings.CreateField(level);
    }

    public void Dispose()
    {
        Field.Instance?.Destroy();
        root?.Release();
        root?.SceneObject.Destroy();
        views?.Uninstall();
    }
}
