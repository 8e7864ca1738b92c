/*
 * Builds interface pieces with UIKit and checks where they land on the screen, which child parts
 * they carry and how they react to pointer input. Layout and input tests run on a ManualHost,
 * where nothing is laid out or delivered until Step is called, so they step first and read
 * rectangles or faces afterwards. The item slot test uses a ScreenScene instead, because its
 * widgets need a player document and the screen manager. The extension methods at the end shorten
 * access to a component's UIRect and setting up a value within an expression.
 */
using System.Numerics;

using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.Tests.UI;

public class UIKitTests
{
    /// <summary>Window sizes from a phone to a wide tablet and a desktop window turned on its side.</summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 }, { 720, 1600 }, { 1536, 2048 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Pieces_keep_their_edges_and_centres_at_every_window_size(int width, int height)
    {
        using var host = new ManualHost();
        // The window size has to be in place before the canvas is laid out, since the scale factor
        // and the screen rectangles depend on it.
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        Canvas canvas = UIKit.Canvas("Canvas");
        var gold = UIKit.GoldBar(canvas, Place.At(new Vector2(0.5f, 1f), new Vector2(420f, 100f), new Vector2(0f, -40f)));
        Image panel = UIKit.Panel(canvas, "Panel", Place.Centre(new Vector2(900f, 1100f)));
        Image tabs = UIKit.Picture(canvas, "Tabs", Place.Bottom(200f), "panel/inset");
        Button close = UIKit.RoundButton(panel, "Close", Place.At(Vector2.One, new Vector2(120f, 120f)), "close");
        Image background = UIKit.Icon(canvas, "BG", Place.Fill(), UIArt.LobbyName(1));
        host.Step();
        // Turns canvas units into window pixels; it is read after the step, once the canvas has
        // been scaled to this window.
        float k = canvas.ScaleFactor;

        Rect bar = gold.Rect().ScreenRect, board = panel.Rect.ScreenRect, foot = tabs.Rect.ScreenRect;
        // Screen y grows downwards, so an offset of -40 from the top anchor puts the bar's upper
        // edge 40 * k pixels below the window's top.
        Near(40f * k, bar.YMin);
        Near(width / 2f, bar.Center.X);
        Near(420f * k, bar.Width);
        Near(new Vector2(width / 2f, height / 2f), board.Center);
        Near(new Vector2(900f * k, 1100f * k), board.Size);
        Near(new Vector2(0f, height), new Vector2(foot.XMin, foot.YMax));
        Near(new Vector2(width, 200f * k), foot.Size);
        // An anchor of (1, 1) places the button's top right corner on the panel's, so it follows
        // the panel and not the window.
        Near(new Vector2(board.XMax, board.YMin), new Vector2(close.Rect.ScreenRect.XMax, close.Rect.ScreenRect.YMin));
        Near(new Vector2(width, height), background.Rect.ScreenRect.Size);
        // The background fills the window, so as a raycast target it could take taps meant for
        // other things.
        Assert.False(background.RaycastTarget);
    }

    [Fact]
    public void The_gold_bar_carries_the_parts_its_widget_looks_for()
    {
        using var host = new ManualHost();
        Canvas canvas = UIKit.Canvas("Canvas");
        var gold = UIKit.GoldBar(canvas, Place.Top(100f));

        // The name must match the constant in the manager, which is how the bar is told from other
        // widgets.
        Assert.Equal(Fen.Manager.UIBaseManager.GoldBarName, gold.Name);
        Assert.NotNull(gold.imageIcon);
        Assert.NotNull(gold.textAmount);
        Assert.NotNull(gold.clickbtn);
        Assert.Same(UIArt.Get("coin"), gold.imageIcon!.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_slot_has_the_parts_the_item_widgets_switch(bool toggle)
    {
        using var scene = new ScreenScene();
        scene.SetPlayer(("itemGlove", 0), ("boosterDrill", 4));
        Selectable slot = UIKit.ItemSlot(scene.Canvas, "슬롯", Place.Centre(new Vector2(170f, 170f)), "item/itemGlove", toggle);
        // The slot is hidden while the widget is added, so itemType is set before the widget is
        // created and looks for its parts.
        slot.SceneObject.SetActive(false);
        // The toggle case gets the drill with a stock of 4 and the button case the glove with 0,
        // so the two runs cover a stocked and an empty slot.
        Fen.UI.UIItemData widget = toggle
            ? slot.SceneObject.AddComponent<Fen.UI.UIItem>().With(w => w.itemType = Fen.Packet.PlayerDataPacket.eITEM.boosterDrill)
            : slot.SceneObject.AddComponent<Fen.UI.UIUseItem>().With(w => w.itemType = Fen.Packet.PlayerDataPacket.eITEM.itemGlove);
        slot.SceneObject.SetActive(true);
        scene.Frames(1);
        widget.SetData();

        bool Shown(string part) => slot.SceneObject.Find(part)!.ActiveSelf;
        // The order is count, buy badge, lock cover: a stock of 4 shows only the count and a stock
        // of 0 only the badge.
        Assert.Equal(toggle ? (true, false, false) : (false, true, false), (Shown("개수"), Shown("구매"), Shown("가리개")));
        // The label is filled even when its parent is hidden, hence the "0" in the button case.
        Assert.Equal(toggle ? "4" : "0", slot.SceneObject.Find("개수/txt카운트")!.GetComponent<Label>()!.Text);
        widget.SetLevelLock(true);
        Assert.True(Shown("가리개"));
        Assert.Equal(toggle, slot is Toggle);
    }

    [Fact]
    public void A_button_shows_its_pressed_face_while_held_and_dims_when_it_cannot_be_used()
    {
        using var host = new ManualHost();
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        Canvas canvas = UIKit.Canvas("Canvas");
        var events = new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        events.UpdatesInputState = false;
        Button button = UIKit.Button(canvas, "Play", Place.Centre(new Vector2(500f, 170f)), ButtonColor.Green, "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var face = button.GetComponent<Image>()!;
        host.Step();
        // Needs the step above; before layout the rectangle would not yet give the point to press.
        Vector2 centre = face.Rect.ScreenRect.Center;

        events.Queue!.Enqueue(InputEvent.Down(0, centre));
        // A queued event takes effect only when the host steps, so press and release each get
        // their own.
        host.Step();
        Assert.Same(UIArt.Get(UIArt.ButtonName(ButtonColor.Green, pressed: true)), face.Sprite);

        events.Queue.Enqueue(InputEvent.Up(0, centre));
        host.Step();
        Assert.Same(UIArt.Get(UIArt.ButtonName(ButtonColor.Green)), face.Sprite);
        // The click comes from press and release together at the same point, and is counted once.
        Assert.Equal(1, clicks);
        Assert.Equal("Play", button.SceneObject.Find("txt")!.GetComponent<Label>()!.Text);

        button.Interactable = false;
        events.Queue.Enqueue(InputEvent.Down(0, centre));
        host.Step();
        // A press on a disabled button must not swap the face; only the tint shows its state.
        Assert.Same(UIArt.Get(UIArt.ButtonName(ButtonColor.Green)), face.Sprite);
        Assert.NotEqual(Color.White, face.Color);
    }

    /// <summary>
    /// Allows one pixel either way for rounding, both ends included: 270 accepts 269 to 271.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1f, expected + 1f);

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
    }
}

internal static class KitTestExtensions
{
    /// <summary>
    /// The cast throws for a component on an object with a plain transform, so use it only on
    /// interface objects.
    /// </summary>
    public static UIRect Rect(this Component c) => (UIRect)c.Transform;

    /// <summary>
    /// Returns the same object for a class. A struct would come back unchanged, because the action
    /// receives a copy.
    /// </summary>
    public static T With<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
