/*
 * Drives the Controller through the interface's event system on a headless screen. The constructor
 * builds the board, a camera that shows exactly that board, a full-size surface carrying the
 * controller, and a panel over one cell. Tests queue pointer events, step the host a frame at a
 * time, and read the swaps the controller reported.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Match3;
using static TestSupport.UIElements;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Level;

/// <summary>The input controller on a board surface of the interface, as the game scene has it: presses come
/// from the event system, pointer pixels become board points through the board camera, and an element
/// lying over the board holds the swipe.</summary>
[Collection(ProcessWide.Name)]
public sealed class SurfaceInputTests : IDisposable
{
    private readonly TestWorld world = new();

    private ManualHost host => world.Host;
    private readonly UIEventSystem events;
    private readonly Controller controller;
    private readonly List<string> swaps = new();

    public SurfaceInputTests()
    {
        // 600 x 500 pixels showing the 6 x 5 board: one cell is 100 pixels.
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(600, 500));
        Match3.Timer.Host = new HubFixedStep();
        TestBoard.Build("RGBYRG", "GBYRGB", "BYRGBY", "YRGBYR", "RGBYRG");

        var cameraObject = new SceneObject("Camera");
        // The camera sits at the middle of the 6 x 5 board. A half height of 2.5 shows 5 units
        // over 500 pixels, and the 600 pixel width then shows 6.
        cameraObject.Transform.Position = new Vector3(3f, 2.5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 2.5f;

        var canvas = new SceneObject("Canvas", new UIRect()).AddComponent<Canvas>();
        var surface = Element(canvas, "Board", new Vector2(600, 500), Vector2.Zero);
        surface.SceneObject.AddComponent<Image>();
        controller = surface.SceneObject.AddComponent<Controller>();
        controller._camera = camera;
        // A swap is noted as "x,y>x,y", from the first cell to the second.
        controller.onSwapBegin += r => swaps.Add($"{r.a.X},{r.a.Y}>{r.b.X},{r.b.Y}");
        // A panel over cell (3, 3): pixels 300..400 across, 100..200 down.
        Element(canvas, "Panel", new Vector2(100, 100), new Vector2(50, 100)).SceneObject.AddComponent<Image>();
        canvas.Refresh();
        events = new SceneObject("EventSystem").AddComponent<UIEventSystem>();
    }

    public void Dispose()
    {
        world.Dispose();
    }

    private void Frame(params InputEvent[] input)
    {
        // Events wait in the queue until the step, so those passed together are handled in the
        // same frame.
        foreach (var e in input) events.Queue!.Enqueue(e);
        host.Step();
    }

    private void Swipe(Vector2 from, Vector2 to)
    {
        // Press, move and release get a frame each, and an empty frame follows before the test
        // looks at the result.
        Frame(InputEvent.Down(0, from));
        Frame(InputEvent.Move(0, to));
        Frame(InputEvent.Up(0, to));
        Frame();
    }

    [Fact]
    public void A_swipe_on_the_surface_swaps_the_cells_under_the_pointer()
    {
        // Pixels count down from the top and board points up from the bottom: (500 - 150) / 100 =
        // 3.5.
        Assert.Equal(new Vector2(2.5f, 3.5f), controller.ScreenToFieldPosition(new Vector2(250, 150)));
        // Runs from board point (2.5, 2.5) to (3.6, 2.5), so from cell (2, 2) into cell (3, 2).
        Swipe(new Vector2(250, 250), new Vector2(360, 250));
        Assert.Equal(["2,2>3,2"], swaps);
    }

    [Fact]
    public void An_element_over_the_board_holds_the_swipe_while_the_pointer_is_on_it()
    {
        Assert.True(controller.CheckRaycast(new Vector2(350, 150)));
        Assert.False(controller.CheckRaycast(new Vector2(150, 400)));
        // The press lands on the bare surface at cell (2, 3) and the move ends on the panel at
        // cell (3, 3), so it is the move that is held.
        Swipe(new Vector2(250, 150), new Vector2(360, 150));
        Assert.Empty(swaps);
    }

    [Fact]
    public void Enabling_input_fits_the_views_culling_to_the_board_camera()
    {
        controller.EnableInput();
        Assert.Equal(new Rect(0f, 0f, 6f, 5f), MapDesign.Blackboard.cameraCulling);
    }
}
