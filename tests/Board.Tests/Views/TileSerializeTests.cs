/*
 * Checks effects that borrow the place and sprite of a tile view, in two modes: one hides the view
 * while the effect lives, the other pulls the view's holder along. The constructor registers one
 * effect template per mode and prepares its pool on the test board. Each test builds a small
 * board, picks a view, and calls Spawn, which hands the view over through a static field.
 * Releasing the effect, or the piece behind the view, must then undo the link.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;
using Match3;
using TileSerialize = MapDesign.TileSerialize;

namespace Board.Tests.Views;

/// <summary>Effects that copy a tile view: the copy takes the view's place and look, and the view is hidden
/// while the effect lives, or its holder is dragged along with the effect.</summary>
public sealed class TileSerializeTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public TileSerializeTests()
    {
        foreach (var mode in new[] { TileSerialize.ToTile.Hide, TileSerialize.ToTile.UpdatePosition })
        {
            // The mode is part of the name, giving FlyHide and FlyUpdatePosition; Spawn puts the
            // same name together to pick the pool.
            Templates.Register("Fly" + mode, () =>
            {
                var fly = new SceneObject("Fly" + mode);
                fly.AddComponent<MapDesign.Object>();
                var renderer = fly.AddComponent<SpriteRenderer>();
                var serialize = fly.AddComponent<TileSerialize>();
                // This flag accounts for the sorting order one above the view's that the first
                // test expects.
                serialize.flag = TileSerialize.Flag.IncreaseSortingOrder;
                serialize.toTile = mode;
                serialize.serializes = [new(TileSerialize.Property.Position, fly.Transform), new(TileSerialize.Property.Sprite, renderer)];
                return fly;
            });
            // The template has to be registered first, since preparing a pool needs something to
            // build copies from.
            board.Views.PreparePool("Fly" + mode);
        }
    }

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    private static MapDesign.Object Spawn(TileObject source, TileSerialize.ToTile mode)
    {
        // DequeuePool has no parameter for the view, so it is set here before the call and cleared
        // afterwards, which keeps a later spawn from picking up this source.
        MapDesign.Blackboard.current = source;
        var effect = MapDesign.Extention.DequeuePool("Fly" + mode, Hierarchy.EffectPivot, Vector3.Zero, -1);
        MapDesign.Blackboard.current = null;
        return effect;
    }

    [Fact]
    public void A_copy_takes_the_view_place_and_look_and_hides_the_view_until_the_copy_goes()
    {
        board.Build("RG");
        var view = ViewBoard.HolderOf(ViewBoard.At(1, 0)).tileObject!;
        var effect = Spawn(view, TileSerialize.ToTile.Hide);
        var renderer = effect.GetComponent<SpriteRenderer>()!;
        Assert.Equal(view.pivot.Position, effect.tm.Position);
        Assert.Same(view.shareSprite, renderer.Sprite);
        Assert.Equal(view.SortingOrder + 1, renderer.SortingOrder);
        Assert.False(view.Show);

        // Two effects now hide the same view, so releasing the first must leave it hidden and only
        // the second release shows it.
        var second = Spawn(view, TileSerialize.ToTile.Hide);
        effect.Release();
        Assert.False(view.Show);
        second.Release();
        Assert.True(view.Show);
    }

    [Fact]
    public void A_dragging_copy_moves_the_view_holder_each_frame_and_leaves_it_at_its_last_place()
    {
        board.Build("RG");
        var holder = ViewBoard.HolderOf(ViewBoard.At(0, 0));
        var effect = Spawn(holder.tileObject!, TileSerialize.ToTile.UpdatePosition);
        Assert.True(holder.tileObject!.Show);

        effect.tm.Position = new Vector3(3f, 4f, 0f);
        board.Host.Step();
        Assert.Equal(new Vector3(3f, 4f, 0f), holder.tm.Position);
        // No frame runs between this move and the release, so the release itself has to pass on
        // the last position.
        effect.tm.Position = new Vector3(5f, 6f, 0f);
        effect.Release();
        Assert.Equal(new Vector3(5f, 6f, 0f), holder.tm.Position);

        board.Host.Step();
        // With the effect gone the holder must stay where it is put; a link still alive would pull
        // it back during the next step.
        holder.tm.Position = Vector3.Zero;
        board.Host.Step();
        Assert.Equal(Vector3.Zero, holder.tm.Position);
    }

    [Fact]
    public void A_copy_lets_go_when_its_piece_is_transformed()
    {
        board.Build("RG");
        var piece = ViewBoard.At(0, 0);
        var view = ViewBoard.HolderOf(piece).tileObject!;
        var effect = Spawn(view, TileSerialize.ToTile.Hide);
        var serialize = effect.GetComponent<TileSerialize>()!;
        // The piece is transformed before it is released, and the effect must then drop its target
        // and show the view, yet stay active itself.
        Assert.NotNull(piece.Transmute("Blue", appear: false));
        piece.Release();
        Assert.Null(serialize.targetTileObject);
        Assert.True(view.Show);
        Assert.True(effect.go.ActiveSelf);
    }
}
