/*
 * Checks how tile views react to events of their pieces, by reading the view's motion name,
 * animator values and body transform. Two clocks are involved: TestBoard.Tick advances the board,
 * while the host's Step and Steps advance the view frames. Most tests raise an event on a piece or
 * call the view directly, then run view frames and look at the animation midway and at its end.
 * The motion plays on the view's body, so the holder keeps its cell.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Play;
using Match3;
using Object = Match3.Object;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Views;

/// <summary>Tile views follow their pieces' events: hiding, falling, shock waves and the appear and
/// destroy animations, which run on view time and never touch the board.</summary>
public sealed class TileViewTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Goes from the cell to its current piece and on to that piece's view, so the result differs
    /// once another piece takes the cell. Tests that release a piece keep the view in a local
    /// first.
    /// </summary>
    private static TileObject ViewAt(int x, int y) => ViewBoard.HolderOf(ViewBoard.At(x, y)).tileObject!;

    [Fact]
    public void A_tile_with_a_sprite_template_shows_a_part_in_place_of_its_plain_sprite_and_the_part_goes_back_with_the_view()
    {
        Engine.Templates.Register("GemPart", () =>
        {
            var part = new Engine.SceneObject("GemPart");
            part.AddComponent<MapDesign.Object>();
            part.AddComponent<MapDesign.SpriteObject>();
            var look = new Engine.SceneObject("Look");
            // The sprite sits on a child, so the part has to find its renderer below its own
            // object.
            look.Transform.SetParent(part.Transform, keepWorldPlacement: false);
            look.AddComponent<Engine.SpriteRenderer>();
            return part;
        });
        // Must follow the registration and come before the field is created, because the views ask
        // for their parts as the pieces appear.
        board.Views.PreparePool("GemPart");
        Blackboard.TileDictionary["Red"]._object = "GemPart";
        FixedRandom.Seed(42);
        Match3.Timer.NewTimer(null);
        var level = TestBoard.Level(["RG"]);
        Blackboard.level = level;
        // Creating the field makes the pieces and their views, so the tile kind, seed, timer and
        // level are set before it.
        _ = new Field(level);

        var red = ViewAt(0, 0);
        var part = red.spriteObject!;
        Assert.Same(red.body, part.Transform.Parent);
        Assert.False(red.spriteRenderer!.Enabled);
        // Show stays true although the plain renderer is off: visibility is now carried by the
        // part, which the next lines confirm by hiding it.
        Assert.True(red.Show);
        red.Show = false;
        Assert.False(part.mainSprite!.Enabled);
        // The green tile names no template, so it keeps its plain sprite.
        Assert.Null(ViewAt(1, 0).spriteObject);

        // The top cell refills at once and the copies may go straight to the new piece: count the releases.
        int viewReleased = 0, partReleased = 0;
        // Both listeners are attached before the piece is released, since a release raises its
        // event once and then drops them.
        red._object!.onReleased += () => viewReleased++;
        part._object!.onReleased += () => partReleased++;
        ViewBoard.At(0, 0).Release();
        Assert.Equal(1, viewReleased);
        Assert.Equal(1, partReleased);
    }

    [Fact]
    public void Two_hiding_effects_keep_the_view_hidden_until_both_end()
    {
        board.Build("RG");
        var view = ViewAt(0, 0);
        // Hiding is counted: the calls take it to 1, 2, 1 and 0, and the view shows again only at
        // 0. A plain flag would show it after the first effect ended.
        view.HideIncrease(true);
        view.HideIncrease(true);
        view.HideIncrease(false);
        Assert.False(view.Show);
        view.HideIncrease(false);
        Assert.True(view.Show);
    }

    [Fact]
    public void Hide_and_show_events_of_the_piece_switch_its_sprite()
    {
        board.Build("RG");
        var piece = ViewBoard.At(1, 0);
        piece.UpdateEvent(Object.Event.Hide);
        Assert.False(ViewAt(1, 0).Show);
        piece.UpdateEvent(Object.Event.Show);
        Assert.True(ViewAt(1, 0).Show);
    }

    /// <summary>
    /// The zero vector must be ignored, leaving the trigger unset and the wave value at 0; the
    /// other case stores its x of 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.2f, 0f, true)]
    public void A_shock_wave_sets_the_wave_parameters_only_when_it_has_a_length(float x, float y, bool fired)
    {
        board.Build("R");
        var view = ViewAt(0, 0);
        view.ShockWave(new Vector2(x, y));
        Assert.Equal(fired, view._animator!.GetBool(MapDesign.Blackboard.animatorWaveTrigger));
        Assert.Equal(fired ? x : 0f, view._animator.GetFloat(MapDesign.Blackboard.animatorWaveX));
    }

    [Fact]
    public void A_falling_piece_sets_the_fall_flag_and_lands_with_the_inflow_direction_and_a_squash()
    {
        board.Build("R", "G", "B");
        // Rows are given top first, so this is the R at height 2; releasing the bottom cell leaves
        // it one cell to fall.
        var top = ViewBoard.At(0, 2);
        var view = ViewBoard.HolderOf(top).tileObject!;
        ViewBoard.At(0, 0).Release();
        bool fell = false, shownFalling = false;
        // The loop ends once a fall has been seen and the piece has stopped. Without the fell test
        // it could end before the fall begins, and 120 rounds bound it if the piece never lands.
        for (int i = 0; i < 120 && !(fell && !top.Falling); i++)
        {
            TestBoard.Tick();
            board.Host.Step();
            // The flag is true only for part of the loop and is gone after landing, so it is
            // gathered round by round.
            fell |= view._animator!.GetBool(MapDesign.Blackboard.animatorFall);
            shownFalling |= view.MotionName == TileAnimations.Fall;
        }
        Assert.True(fell);
        Assert.True(shownFalling);
        Assert.False(view._animator!.GetBool(MapDesign.Blackboard.animatorFall));
        // The piece came in from above, moving down, hence -1 on the y axis.
        Assert.Equal(-1f, view._animator.GetFloat(MapDesign.Blackboard.animatorFallY));
        Assert.Equal(TileAnimations.Land, view.MotionName);
        board.Host.Steps(3);
        // Three frames into the landing the body is wider and flatter than normal; twenty more
        // bring it back to a scale of one.
        Assert.True(view.body!.LocalScale.X > 1f && view.body.LocalScale.Y < 1f, "the landing squashes the sprite");
        board.Host.Steps(20);
        Assert.Equal(TileAnimations.Idle, view.MotionName);
        Assert.Equal(Vector3.One, view.body.LocalScale);
    }

    [Fact]
    public void A_shock_wave_pushes_the_sprite_along_it_and_back_while_the_holder_stays_on_its_cell()
    {
        board.Build("R");
        var view = ViewAt(0, 0);
        // Taken before the wave, to show at the end that only the body moved and not the holder.
        var holder = view.pivot.LocalPosition;
        view.ShockWave(new Vector2(0.5f, 0f));
        board.Host.Steps(5);
        Assert.Equal(TileAnimations.Wave, view.MotionName);
        Assert.True(view.body!.LocalPosition.X > 0.05f);
        Assert.Equal(0f, view.body.LocalPosition.Y);
        // The trigger is used up on entering the wave state; left set, it could start the wave
        // again.
        Assert.False(view._animator!.GetBool(MapDesign.Blackboard.animatorWaveTrigger), "the state took the trigger");
        board.Host.Steps(30);
        Assert.Equal(TileAnimations.Idle, view.MotionName);
        Assert.Equal(Vector3.Zero, view.body.LocalPosition);
        Assert.Equal(holder, view.pivot.LocalPosition);
    }

    [Fact]
    public void A_refused_swap_wobbles_the_sprite_about_its_resting_angle_and_leaves_it_there()
    {
        board.Build("RG");
        var piece = ViewBoard.At(0, 0);
        var view = ViewAt(0, 0);
        piece.UpdateEvent(Object.Event.SwapFailed);
        board.Host.Steps(2);
        Assert.Equal(TileAnimations.Refuse, view.MotionName);
        Assert.NotEqual(0f, view.body!.LocalAngle);
        board.Host.Steps(20);
        Assert.Equal(TileAnimations.Idle, view.MotionName);
        Assert.Equal(0f, view.body.LocalAngle);
    }

    [Fact]
    public void Appear_grows_the_sprite_from_nothing_and_destroy_shrinks_it_on_view_time_alone()
    {
        board.Build("RG");
        var piece = ViewBoard.At(0, 0);
        var view = ViewAt(0, 0);
        // The board's tick is kept for comparison at the end: running view frames alone must not
        // advance it.
        int tick = Match3.Timer.Current!.Frame;

        piece.UpdateEvent(Object.Event.Appear);
        // The scale drops to zero with the event itself, before any frame runs, so the sprite
        // doesn't flash at full size.
        Assert.Equal(0f, view.body!.LocalScale.X);
        board.Host.Steps(5);
        Assert.InRange(view.body.LocalScale.X, 0.01f, 0.99f);
        board.Host.Steps(30);
        Assert.Equal(1f, view.body.LocalScale.X);

        // The shrink lasts as long as the board's destroy ticks, counted in view frames.
        Blackboard.destroyFrame = 20;
        piece.UpdateEvent(Object.Event.Destroy);
        Assert.Equal(TileAnimations.Destroy, view.MotionName);
        // With a destroy time of 20, frame 11 is partway through the shrink, and the ten frames
        // after it reach 21, just past the end.
        board.Host.Steps(11);
        Assert.InRange(view.body.LocalScale.X, 0.01f, 0.99f);
        board.Host.Steps(10);
        Assert.Equal(0f, view.body.LocalScale.X);
        Assert.Equal(tick, Match3.Timer.Current!.Frame);
        // The event only plays the animation; releasing the piece is a separate step on the board.
        Assert.False(piece.IsReleased);
    }

    [Fact]
    public void A_released_view_comes_back_from_its_pool_at_rest()
    {
        board.Build("RG");
        var view = ViewAt(0, 0);
        ViewBoard.At(0, 0).UpdateEvent(Object.Event.Destroy);
        // Runs the destroy animation out, so that together with the wave the view has been
        // disturbed in scale and motion before it is released.
        board.Host.Steps(60);
        view.ShockWave(new Vector2(0.4f, 0.3f));
        view._object!.Release();
        // These values are read without another frame, so the release itself must reset them;
        // otherwise the next piece given this view would start shrunken or shifted.
        Assert.Equal(TileAnimations.Idle, view.MotionName);
        Assert.Equal(Vector3.One, view.body!.LocalScale);
        Assert.Equal(Vector3.Zero, view.body.LocalPosition);
        Assert.Equal(1f, view._animator!.Speed);
    }
}
