/*
 * Checks three components that place or size an orthographic camera: CameraPosition, CameraSize
 * and CameraRectTransform. Each test prepares the board or the screen first, adds the component to
 * a fresh camera, sets its fields and then steps the host once, after which the camera is read.
 * Screen.Backend is static, so it has to be set before that step, and the class joins the
 * ProcessWide collection to keep from running beside other tests of that collection.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Match3;

namespace Board.Tests.Views;

/// <summary>Placing and sizing the board camera for a few boards and screens.</summary>
[Collection(ProcessWide.Name)]
public sealed class CameraTests : IDisposable
{
    private readonly TestWorld world = new();

    private ManualHost host => world.Host;

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// The colour index is x + 2y modulo 4, so rows alternate between RGBY and BYRG. Neighbours
    /// differ by 1 across and 2 upward, which leaves no two touching cells alike and so no ready
    /// matches.
    /// </summary>
    private static string[] Rows(int width, int height) =>
        [.. Enumerable.Range(0, height).Select(y => new string([.. Enumerable.Range(0, width).Select(x => "RGBY"[(x + (2 * y)) % 4])]))];

    private static Camera NewCamera(float size)
    {
        var cameraObject = new SceneObject("Camera");
        // The depth of -10 has to survive placing, since the components are expected to change
        // only x and y.
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(9, 9, 0f, 1f, 4.5f, 5.5f)]
    [InlineData(7, 10, -0.5f, 0f, 3f, 5f)]
    public void The_centred_camera_stands_over_the_board_centre_plus_its_offset(int width, int height, float ox, float oy, float x, float y)
    {
        TestBoard.Build(Rows(width, height));
        var camera = NewCamera(5f);
        var place = camera.SceneObject.AddComponent<CameraPosition>();
        place.offset = new Vector2(ox, oy);
        host.Step();
        // A 9 by 9 board has its centre at (4.5, 4.5), and the offset (0, 1) moves the camera to
        // (4.5, 5.5).
        Assert.Equal(new Vector3(x, y, -10f), camera.Transform.Position);
        Assert.Equal(camera.Transform.Position, place.initPosition);
        Assert.Same(place, MapDesign.CameraTransform.Instance);
    }

    [Theory]
    [InlineData(CameraSize.AspectMode.WidthControlsHeight, 1080, 1920, 8.444f)]
    [InlineData(CameraSize.AspectMode.WidthControlsHeight, 1080, 2400, 10.556f)]
    [InlineData(CameraSize.AspectMode.WidthControlsHeight, 1080, 1080, 8.444f)]
    [InlineData(CameraSize.AspectMode.HeightControlsWidth, 1080, 1920, 4.75f)]
    [InlineData(CameraSize.AspectMode.HeightControlsWidth, 1080, 2400, 5.938f)]
    [InlineData(CameraSize.AspectMode.HeightControlsWidth, 1080, 1080, 4.75f)]
    public void The_main_camera_size_fits_the_cell_count_to_the_screen(CameraSize.AspectMode mode, int width, int height, float size)
    {
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        var camera = NewCamera(1f);
        var sizer = camera.SceneObject.AddComponent<CameraSize>();
        sizer.aspectMode = mode;
        host.Step();
        // With width in control the size is 4.75 × height / width: 4.75 × 1920 / 1080 = 8.444.
        // With height in control it grows from 4.75 by height / 1920, so 2400 gives 5.938. The
        // square screen gets the same size as 1080 by 1920 in both modes.
        Assert.Equal(size, camera.OrthographicSize, 0.001f);
    }

    [Theory]
    // Screen, rectangle (size and offset from the screen centre, y up), cells to fit.
    [InlineData(600, 1000, 600, 500, 0, 250, 8f, 5f)]
    [InlineData(600, 1000, 400, 300, -50, -200, 6f, 9f)]
    [InlineData(540, 960, 540, 600, 0, 100, 9.5f, 11.5f)]
    public void The_fitted_camera_draws_the_board_centre_at_the_rectangle_centre_with_the_cells_inside(
        int screenW, int screenH, float rectW, float rectH, float rectX, float rectY, float countX, float countY)
    {
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(screenW, screenH));
        TestBoard.Build(Rows(6, 5));
        var canvas = new SceneObject("Canvas", new UIRect()).AddComponent<Canvas>();
        var rect = new UIRect();
        _ = new SceneObject("BoardArea", rect);
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, centre, new Vector2(rectW, rectH), new Vector2(rectX, rectY));
        // The rectangle needs its parent, anchors, size and offset before the canvas is refreshed,
        // and the refresh comes before the camera's step reads the rectangle.
        canvas.Refresh();

        var camera = NewCamera(5f);
        var fit = camera.SceneObject.AddComponent<CameraRectTransform>();
        fit.rectTransform = rect;
        fit.count = new Vector2(countX, countY);
        host.Step();

        var pixel = camera.View.WorldToPixel(Field.Center);
        Assert.Equal((screenW / 2f) + rectX, pixel.X, 0.01f);
        // Pixel y runs down from the top while the rectangle's offset runs up, hence the minus: on
        // a 1000 high screen an offset of 250 lands at pixel 250.
        Assert.Equal((screenH / 2f) - rectY, pixel.Y, 0.01f);
        // The tighter of the two counts fills the rectangle exactly; the other fits inside it.
        float ppu = camera.View.PixelsPerUnit;
        // For the first row, 600 / 8 = 75 and 500 / 5 = 100 pixels per cell; the smaller, 75, is
        // used, so the width is filled and the height takes 375 of 500.
        Assert.True(countX * ppu <= rectW + 0.01f && countY * ppu <= rectH + 0.01f);
        Assert.True(MathF.Abs((countX * ppu) - rectW) < 0.01f || MathF.Abs((countY * ppu) - rectH) < 0.01f);
        Assert.Equal(camera.Transform.Position, fit.initPosition);
        Assert.Equal(-10f, camera.Transform.Position.Z);
    }
}
