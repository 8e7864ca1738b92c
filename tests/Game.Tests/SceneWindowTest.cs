/*
 * Draws a small scene in a real window and checks it by counting pixels of known colours.
 * BuildWorld makes the camera, floor and tweened gem, and BuildCanvas lays the widgets over them
 * and hands back the slider. The test steps a ManualHost by hand, so the two captures fall at
 * fixed points of the tween however fast the machine is. Count and Centroid then search each
 * capture for a colour: the first shows that something was drawn, the second also where it lies.
 * Screen.Backend is set before anything is built.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using Pico;
using static TestSupport.UIElements;
using Color = Engine.Color;
using Image = Engine.UI.Image;

namespace Game.Tests;

/// <summary>
/// A scene of the kinds the screens are made of, drawn in a real window: a camera over a tilemap and a
/// sprite moved by a running tween, and a canvas of widgets over them.
/// </summary>
public class SceneWindowTest
{
    /// <summary>
    /// The colours the test searches for must stay well apart from one another and from those of
    /// the other widgets. Near allows almost 0.04 per channel, so two colours closer than that in
    /// all three channels would be counted as one.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.1f);
    private static readonly Color Floor = new(0.2f, 0.7f, 0.3f);
    private static readonly Color Gem = new(1f, 0.2f, 0.6f);
    private static readonly Color PanelColour = new(0.95f, 0.75f, 0.1f);
    private static readonly Color FillColour = new(0.1f, 0.5f, 1f);

    [Fact]
    public void Camera_tilemap_tweened_sprite_and_widgets_draw_in_the_window()
    {
        using var display = DisplayServer.Acquire();
        // With no display there is nothing to draw on, so the test passes without checking
        // anything.
        if (!WindowTests.HaveDisplay(display))
        {
            return;
        }

        using var window = RaylibWindow.Open(new WindowOptions { Title = "scene test", TargetFps = 0 });
        using var host = new ManualHost();
        Screen.Backend = window; // this loop's screen
        BuildWorld();
        var slider = BuildCanvas();
        var list = new RenderList();

        host.Steps(15); // a quarter of the tween's second
        var early = Capture(window, list);
        // Brings the total to 45 steps, three quarters of the tween's second, so the gem is still
        // under way in the second capture.
        host.Steps(30);
        var late = Capture(window, list);
        if (Environment.GetEnvironmentVariable("WINDOW_TEST_SNAPSHOT") is { Length: > 0 } path)
        {
            PngEncoder.Write(path, late);
        }

        // The limits ask only for a clearly visible area, not an exact one, which leaves room for
        // scaling and smoothed edges.
        Assert.True(Count(early, Floor) > 2000, "the tilemap's floor is missing");
        Assert.True(Count(early, PanelColour) > 5000, "the canvas panel is missing");
        Assert.True(Count(early, FillColour) > 1000, "the slider's fill is missing");
        Assert.Equal(0.7f, slider.Value);

        // The sprite is there in both frames, and the tween moved it to the right between them.
        var (gemEarly, xEarly) = Centroid(early, Gem);
        var (gemLate, xLate) = Centroid(late, Gem);
        // Checked before the movement, because Centroid answers 0 for a colour it does not find
        // and the distance would then mean nothing.
        Assert.True(gemEarly > 500 && gemLate > 500, $"the sprite is missing ({gemEarly}, {gemLate} pixels)");
        Assert.True(xLate - xEarly > 40, $"the sprite did not move: {xEarly} → {xLate}");
    }

    private static void BuildWorld()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the visible height in world units: the view spans y from -5 to 5, which takes in
        // the floor's row at -4 and the gem's path at 0.
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Backdrop;

        var floorImage = new PixelImage(64, 64);
        floorImage.Fill(Floor);
        // An image of 64 pixels at 64 pixels per unit is one unit wide, exactly one grid cell, so
        // the six tiles join into an unbroken strip.
        var floor = new SpriteTile { Name = "floor", Sprite = new Sprite("floor", floorImage, pixelsPerUnit: 64f) };
        var map = new SceneObject("Floor");
        map.AddComponent<Grid>().CellSize = Vector3.One;
        var tilemap = map.AddComponent<Tilemap>();
        map.AddComponent<TilemapRenderer>();
        for (int x = -3; x < 3; x++)
        {
            tilemap.SetTile(new Vector3Int(x, -4, 0), floor);
        }

        var gemImage = new PixelImage(64, 64);
        // A radius of 30 in a 64 pixel image leaves the corners unfilled, so only the disc itself
        // counts as gem.
        gemImage.FillCircle(32, 32, 30, Gem);
        var gem = new SceneObject("Gem");
        var renderer = gem.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("gem", gemImage, pixelsPerUnit: 64f);
        renderer.SortingOrder = 1;
        var tween = gem.AddComponent<TweenPosition>();
        // Both ends lie at the same height, so the movement shows up in the average x that
        // Centroid returns.
        tween.Set(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        tween.duration = 1f;
        tween.PlayForwardFromStart();
    }

    /// <summary>
    /// Returns only the slider, whose Value the test reads again after the frames have run. The
    /// title, button and toggle take part in the drawing but have no assertion of their own.
    /// </summary>
    private static Slider BuildCanvas()
    {
        var canvasObject = new SceneObject("Canvas", new UIRect());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;

        var panel = Element(canvas, "Panel", new Vector2(900, 260), new Vector2(0, 700)).SceneObject.AddComponent<Image>();
        panel.Color = PanelColour;
        var title = Element(panel, "Title", new Vector2(800, 120), Vector2.Zero).SceneObject.AddComponent<Label>();
        // Mixes Latin and Hangul, so the label needs glyphs from both scripts.
        title.Text = "Widgets 위젯";
        title.FontSize = 80;
        title.Color = Color.White;

        var sliderRect = Element(canvas, "Slider", new Vector2(800, 60), new Vector2(0, -600));
        sliderRect.SceneObject.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.3f);
        // Created with no size of its own; Stretch below fits it to the slider, whose value then
        // decides how much of it shows.
        var fill = Element(sliderRect.SceneObject.GetComponent<Image>()!, "Fill", Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        fill.SceneObject.AddComponent<Image>().Color = FillColour;
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.7f;

        var button = Element(canvas, "Button", new Vector2(400, 140), new Vector2(0, -380));
        button.SceneObject.AddComponent<Image>().Color = new Color(0.8f, 0.2f, 0.2f);
        button.SceneObject.AddComponent<Button>();
        var toggle = Element(canvas, "Toggle", new Vector2(120, 120), new Vector2(300, -380));
        toggle.SceneObject.AddComponent<Image>().Color = Color.White;
        toggle.SceneObject.AddComponent<Toggle>().IsOn = true;
        return slider;
    }

    private static PixelImage Capture(RaylibWindow window, RenderList list)
    {
        // The list is reused for both captures, so without this the commands of the earlier one
        // would be drawn again. Capturing does not step the host, so the tween stands still
        // meanwhile.
        list.Clear();
        SceneDrawing.Draw(list);
        window.Render(list);
        return window.Capture(list);
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;

    private static int Count(PixelImage image, Color colour) => Centroid(image, colour).Count;

    /// <summary>
    /// Averages the x of the matching pixels: matches at 10, 11 and 15 give a count of 3 and an x
    /// of 12. With no match it returns 0 for both and avoids a division by zero.
    /// </summary>
    private static (int Count, float X) Centroid(PixelImage image, Color colour)
    {
        int count = 0;
        long sum = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Near(image.GetPixel(x, y), colour))
                {
                    count++;
                    sum += x;
                }
            }
        }

        return (count, count == 0 ? 0 : sum / (float)count);
    }
}
