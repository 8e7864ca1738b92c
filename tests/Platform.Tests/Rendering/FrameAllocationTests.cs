using System.Numerics;

using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>A frame drawn at 60 per second must not feed the collector: once the buffers have grown to a
/// scene's size, drawing it again, moved, allocates nothing.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly ScreenFixture fixture = new(540, 960);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_moving_scene_drawn_again_allocates_nothing_from_the_cameras_to_the_backend()
    {
        var sprite = ScreenFixture.UnitSprite();
        var floor = new SceneObject("floor");
        floor.AddComponent<Grid>();
        var map = floor.AddComponent<Tilemap>();
        floor.AddComponent<TilemapRenderer>();
        var tile = new SpriteTile { Sprite = sprite };
        for (int i = 0; i < 25; i++)
        {
            map.SetTile(new Vector3Int(i % 5, i / 5, 0), tile);
        }
        var gems = new List<SpriteRenderer>();
        for (int i = 0; i < 20; i++)
        {
            var gem = new SceneObject("gem").AddComponent<SpriteRenderer>();
            gem.Sprite = sprite;
            gem.SortingOrder = i % 3;
            gems.Add(gem);
        }
        var label = new SceneObject("combo").AddComponent<TextRenderer>();
        label.Text = "5 Combo!\n콤보";
        label.OutlineColor = Color.Black;
        // A second camera drawn first, so the depth order has work to do.
        ScreenFixture.MakeCamera(2f, 2f, 4f).Depth = 1;
        ScreenFixture.MakeCamera(2f, 2f, 5f);
        var list = new RenderList();

        Move(gems, 0);
        Frame(list);
        // The scene moves between frames, as a board with pieces in flight does.
        Move(gems, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Everything stays in both views: the tiles, the gems, and the text with its eight outline copies.
        Assert.Equal(2 * (25 + 20 + 9), fixture.Backend.LastFrame.Count);
        // The frame was drawn from the moved scene, not kept from the first.
        Assert.Equal(40, fixture.Backend.LastFrame.Count(c => c.Rotation == -15f));
    }

    [Fact]
    public void A_moving_canvas_drawn_again_allocates_nothing_for_its_images_labels_masks_and_groups()
    {
        var sprite = new Sprite("panel", new PixelImage(30, 30));
        var canvas = UIScene.Canvas(match: 0.5f);
        var masked = UIScene.Panel(canvas, "masked", new Vector2(400, 300));
        masked.SceneObject.AddComponent<RectMask>();
        masked.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var moving = UIScene.Panel(masked, "moving", new Vector2(100, 100));
        moving.Sprite = sprite;
        var frame = UIScene.Panel(masked, "frame", new Vector2(200, 80));
        frame.Sprite = sprite;
        frame.Kind = ImageKind.Sliced;
        frame.Border = new SliceBorder(10, 10, 10, 10);
        var bar = UIScene.Panel(canvas, "bar", new Vector2(300, 20), new Vector2(0, 400));
        bar.Sprite = sprite;
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var label = UIElements.Element(canvas, "moves", new Vector2(300, 120)).SceneObject.AddComponent<Label>();
        label.Text = "<color=#FF0000>3</color> moves\n<size=20>left</size>";
        label.AutoSize = true;
        label.Alignment = TextAlignment.MiddleCenter;
        var list = new RenderList();

        Frame(list);
        int first = list.Count;
        moving.Rect.AnchoredPosition = new Vector2(180, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, list.Count);
        // The moved panel is clipped by its mask now: drawn, but not whole.
        var panel = Assert.Single(fixture.Backend.LastFrame, c => c.Sprite == sprite && c.Size == new Vector2(50, 50));
        Assert.NotNull(panel.Clip);
        Assert.True(panel.Clip.Value.XMax < panel.Bounds.XMax);
    }

    private static void Move(List<SpriteRenderer> gems, int frame)
    {
        for (int i = 0; i < gems.Count; i++)
        {
            gems[i].Transform.LocalPosition = new Vector3((i % 5) + (frame * 0.25f), i / 5, 0f);
            gems[i].Transform.LocalAngle = frame * 15f;
        }
    }

    private void Frame(RenderList list)
    {
        list.Clear();
        SceneDrawing.Draw(list);
        fixture.Backend.Render(list);
    }
}
