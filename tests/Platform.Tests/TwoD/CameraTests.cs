/*
 * Checks how cameras are ordered, how they convert between screen and world, and which one becomes
 * Camera.Main. ScreenFixture installs a headless 1080 by 1920 backend as the current screen, and
 * the cameras take their aspect from it. The orthographic size is half the view height in world
 * units, so size 5 on this screen shows 10 units by 5.625.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly ScreenFixture fixture = new(1080, 1920);

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 0, -1 }, new[] { 2, 1, 0 })]
    // Equal depths keep the order the cameras were enabled in, also around a moved one.
    [InlineData(new[] { 1, 0, 1, -1, 0 }, new[] { 3, 1, 4, 0, 2 })]
    public void Cameras_draw_by_depth_and_equal_depths_in_enable_order(int[] depths, int[] expected)
    {
        // A camera is already enabled when MakeCamera returns, so setting Depth afterwards has to
        // move it within the existing order.
        for (int i = 0; i < depths.Length; i++)
        {
            var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
            camera.Depth = depths[i];
            // The background tells the cameras apart in the frame.
            camera.BackgroundColor = new Color(i / 10f, 0f, 0f);
        }
        var list = new RenderList();

        SceneDrawing.Draw(list);

        // Rounding R * 10 recovers the creation index. Nothing but cameras is in the scene, so the
        // list holds just their background commands.
        Assert.Equal(expected, list.Sorted().Select(c => (int)MathF.Round(c.Color.R * 10f)));
        Assert.Equal(expected, Camera.AllCameras.Select(c => (int)MathF.Round(c.BackgroundColor!.Value.R * 10f)));
    }

    /// <summary>
    /// Half the view width is 5 * 1080 / 1920 = 2.8125. Pixel x 270 is a quarter of the way across,
    /// so it lies 1.40625 left of the centre; y 1440 is three quarters up, 2.5 above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4.5f - 2.8125f, 5.5f - 5f)]
    [InlineData(1080f, 1920f, 4.5f + 2.8125f, 5.5f + 5f)]
    [InlineData(540f, 960f, 4.5f, 5.5f)]
    [InlineData(270f, 1440f, 4.5f - 1.40625f, 5.5f + 2.5f)]
    public void Screen_points_map_to_the_view_rectangle_with_y_up(float sx, float sy, float wx, float wy)
    {
        var camera = ScreenFixture.MakeCamera(4.5f, 5.5f, 5f);

        // A depth of 10 from a camera at z = -10 lands on the plane z = 0.
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Vector3 back = camera.WorldToScreenPoint(world);

        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(10f, back.Z, 4);
    }

    [Fact]
    public void A_pointer_position_counts_from_the_top_of_the_screen()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);

        Assert.Equal(new Vector3(-2.8125f, 5f, 0f), camera.PixelToWorldPoint(new Vector2(0f, 0f)));
        // Pixel y 1440 is three quarters of the way down: 5 - 0.75 * 10 = -2.5.
        Assert.Equal(new Vector3(0f, -2.5f, 0f), camera.PixelToWorldPoint(new Vector2(540f, 1440f)));
    }

    [Fact]
    public void The_view_follows_the_screen_size_and_the_camera_position()
    {
        var camera = ScreenFixture.MakeCamera(1f, 2f, 8f);
        Assert.Equal(new Rect(1f - 4.5f, 2f - 8f, 9f, 16f), camera.WorldRect);

        // The camera isn't told of the new screen; its next reading of Aspect and WorldRect has to
        // pick it up.
        fixture.Backend.Screen = Engine.Rendering.ScreenInfo.Desktop(1920, 1080);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        Assert.Equal(16f / 9f, camera.Aspect, 4);
        Assert.Equal(-8f * 16f / 9f, camera.WorldRect.XMin, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_that_may_be_main()
    {
        Assert.Null(Camera.Main);
        var ui = ScreenFixture.MakeCamera(0f, 0f, 5f);
        ui.IsMain = false;
        var board = ScreenFixture.MakeCamera(0f, 0f, 5f);
        Assert.Same(board, Camera.Main);

        board.Enabled = false;
        // The ui camera is still enabled here, but it must not step in as main.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_size_that_is_not_positive_is_refused()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0f);
        // The refused value must leave the earlier size in place.
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
