using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>A test board with the view side attached: an engine loop for the templates, the board root,
/// the tile view and pop templates, and the test catalogue (each tile's sprite is its key).</summary>
public sealed class ViewBoard : IDisposable
{
    public readonly ManualHost Host = new();
    public readonly BoardViews Views;
    public readonly Hierarchy Root;

    public ViewBoard()
    {
        ViewTemplates.Register(["Marker"]);
        Views = new BoardViews(TileArt.Get);
        Views.PreparePool(ViewTemplates.TileView);
        Views.PreparePool(ViewTemplates.PopEffect);
        Views.PreparePool("Marker");
        Views.InitializeViews(new Manager { tileObject = ViewTemplates.TileView });
        Root = new SceneObject("Board").AddComponent<Hierarchy>();
    }

    public Field Build(params string[] rows) => TestBoard.Build(rows);

    public static Match3.Object At(int x, int y) => Field.GetSafeTopObject(new Vector2Int(x, y))!;

    public static PivotObject HolderOf(Match3.Object obj) => PivotObject.ObjectPivots[obj];

    /// <summary>Every live board object has one active holder at its board position, and every holder
    /// follows a live object.</summary>
    public static void AssertViewsFollowBoard()
    {
        var live = new List<Match3.Object>();
        for (int y = 0; y < Field.Height; y++)
        {
            for (int x = 0; x < Field.Width; x++)
            {
                Field.GetSafeCell(new Vector2Int(x, y))?.Find(o =>
                {
                    live.Add(o);
                    return false;
                });
            }
        }
        Assert.NotEmpty(live);
        foreach (var obj in live)
        {
            Assert.True(PivotObject.ObjectPivots.TryGetValue(obj, out var holder), $"{obj} has no holder");
            Assert.True(holder.go.ActiveSelf);
            Assert.Same(obj, holder.fieldObject);
            var expected = obj.FieldPosition.ToVector3();
            Assert.Equal(expected, holder.tm.LocalPosition);
            Assert.Equal(obj.Tile!.Sprite, holder.tileObject!.shareSprite!.Name);
        }
        Assert.All(PivotObject.ObjectPivots.Keys, obj => Assert.False(obj.IsReleased));
        Assert.Equal(live.Count, PivotObject.ObjectPivots.Count);
    }

    public void Dispose()
    {
        Root.Release();
        Root.SceneObject.Destroy();
        Views.Uninstall();
        Host.Dispose();
    }
}
