using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Level;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>The focus marker: a copy of its template on the board, shown at the centre of the cell the first
/// tap of a double tap focused, moved by the next tap elsewhere, hidden when the focus clears.</summary>
public sealed class FocusMarkerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    private static void Tap(Controller controller, Vector2 point)
    {
        controller.Press(point);
        controller.Release(point);
    }

    [Fact]
    public void The_marker_follows_taps_and_hides_when_a_swipe_clears_the_focus()
    {
        using var play = new LivePlayScene(world.Host, level: 1, seed: 1234, withViews: true);
        play.WaitIdle();
        var controller = play.Controller;
        var marker = controller.focusIcon!;
        Assert.False(marker.IsTemplate);
        Assert.Same(Hierarchy.instance!.Transform, marker.Transform.Parent);
        Assert.False(marker.ActiveSelf);

        Tap(controller, new Vector2(2.3f, 3.8f));
        Assert.True(marker.ActiveSelf);
        Assert.Equal(new Vector3(2.5f, 3.5f, 0f), marker.Transform.LocalPosition);

        // A tap off the board keeps the focus where it was.
        Tap(controller, new Vector2(-3f, 2f));
        Assert.Equal(new Vector3(2.5f, 3.5f, 0f), marker.Transform.LocalPosition);

        Tap(controller, new Vector2(4.9f, 1.1f));
        Assert.True(marker.ActiveSelf);
        Assert.Equal(new Vector3(4.5f, 1.5f, 0f), marker.Transform.LocalPosition);

        Assert.True(play.SwapHinted());
        play.Frames(2);
        Assert.Equal(new Vector2Int(-1, -1), controller.Focus);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void A_headless_play_has_no_marker_and_still_focuses()
    {
        using var play = new LivePlayScene(world.Host, level: 1, seed: 1234, withViews: false);
        play.WaitIdle();

        Tap(play.Controller, new Vector2(2.3f, 3.8f));

        Assert.Null(play.Controller.focusIcon);
        Assert.Equal(new Vector2Int(2, 3), play.Controller.Focus);
    }
}
