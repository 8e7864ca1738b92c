/*
 * Checks the draw commands that sprite renderers produce for a camera: placement, tint, sorting,
 * culling, mirroring and the background. MakeSprite puts a renderer with a one-unit sprite into
 * the scene, and ScreenFixture.Render collects one camera's commands in sorted order. On the 1000
 * by 1000 screen a camera of size 5 shows 10 units, so one world unit is 100 pixels and the world
 * origin is pixel (500, 500). Most expected numbers follow from that scale, with screen y running
 * downwards.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class SpriteDrawingTests : IDisposable
{
    private readonly ScreenFixture fixture = new(1000, 1000);

    public void Dispose() => fixture.Dispose();

    private static SpriteRenderer MakeSprite(string name, float x, float y, int order = 0, int layer = 0)
    {
        var go = new SceneObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = ScreenFixture.UnitSprite(name);
        renderer.SortingOrder = order;
        renderer.SortingLayer = layer;
        return renderer;
    }

    [Fact]
    public void A_sprite_is_placed_sized_turned_and_tinted_in_screen_pixels()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var sprite = MakeSprite("a", 2f, 3f);
        sprite.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        sprite.Transform.LocalAngle = 30f;
        sprite.Color = new Color(1f, 0f, 0f, 0.5f);

        DrawCommand command = Assert.Single(ScreenFixture.Render(camera));

        Assert.Equal(DrawKind.Sprite, command.Kind);
        // World (2, 3) is 200 pixels right of the centre and 300 above it: (500 + 200, 500 - 300).
        Assert.Equal(new Vector2(700f, 200f), command.Position);
        Assert.Equal(new Vector2(200f, 50f), command.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), command.Origin);
        // The sign turns over because y points up in the world and down on the screen.
        Assert.Equal(-30f, command.Rotation);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), command.Color);
    }

    [Fact]
    public void The_material_tint_multiplies_the_colour_and_an_own_material_leaves_the_shared_one_alone()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var shared = new Material("shared") { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
        var plain = MakeSprite("plain", 0f, 0f);
        plain.SharedMaterial = shared;
        // The higher order fixes this sprite as the second command, which the index checks below
        // rely on.
        var tinted = MakeSprite("tinted", 0f, 0f, order: 1);
        tinted.SharedMaterial = shared;
        // Reading Material gives this renderer a material of its own, so setting the colour must
        // not reach the shared one that the plain sprite still uses.
        tinted.Material!.Color = new Color(1f, 0f, 0f, 0.5f);

        var commands = ScreenFixture.Render(camera);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), commands[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), commands[1].Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), shared.Color);
    }

    [Fact]
    public void Sprites_sort_by_layer_then_order_then_enable_order()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        // The layer is compared before the order, so even order -5 on layer 1 comes after
        // everything on layer 0.
        MakeSprite("top layer", 0f, 0f, order: -5, layer: 1);
        MakeSprite("order 2", 0f, 0f, order: 2);
        MakeSprite("first 0", 0f, 0f);
        MakeSprite("second 0", 0f, 0f);

        var names = ScreenFixture.Render(camera).Select(c => c.Sprite!.Name);

        Assert.Equal(["first 0", "second 0", "order 2", "top layer"], names);
    }

    [Fact]
    public void Only_enabled_sprites_of_active_objects_in_view_are_drawn()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        MakeSprite("shown", 0f, 0f);
        MakeSprite("disabled", 0f, 0f).Enabled = false;
        MakeSprite("inactive", 0f, 0f).SceneObject.SetActive(false);
        MakeSprite("far away", 20f, 0f);
        // The view ends at x = 5 and this sprite spans 4.9 to 5.9, so a strip of 0.1 is still
        // visible. Culling has to go by the edges, not by the centre.
        MakeSprite("just touching", 5.4f, 0f);
        MakeSprite("clear", 0f, 0f).Color = Color.Clear;
        var destroyed = MakeSprite("destroyed", 0f, 0f);
        destroyed.SceneObject.Destroy();
        // Runs one frame after Destroy, before the camera collects its commands.
        fixture.Host.Step();

        var names = ScreenFixture.Render(camera).Select(c => c.Sprite!.Name);

        Assert.Equal(["shown", "just touching"], names);
    }

    /// <summary>
    /// A flip and a negative scale on the same axis cancel out: in the last row x is mirrored twice
    /// and ends up unmirrored, while y is mirrored once.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, false, true, false)]
    [InlineData(1f, 1f, true, true, false)]
    [InlineData(-1f, -1f, true, false, true)]
    public void Mirroring_by_flip_or_negative_scale_keeps_the_pivot_in_place(float sx, float sy, bool flipX, bool mirroredX, bool mirroredY)
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var image = new PixelImage(100, 100);
        var go = new SceneObject("pivoted");
        go.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("corner", image, pivot: new Vector2(0f, 0f));
        renderer.FlipX = flipX;

        DrawCommand command = Assert.Single(ScreenFixture.Render(camera));

        Assert.Equal(mirroredX, command.FlipX);
        Assert.Equal(mirroredY, command.FlipY);
        // The pivot is the bottom-left corner, but the draw origin counts from the top, so
        // unmirrored it is (0, 1). Mirroring an axis moves the origin to the opposite side, which
        // keeps the corner on the object's pixel (500, 500).
        Assert.Equal(new Vector2(mirroredX ? 1f : 0f, mirroredY ? 0f : 1f), command.Origin);
        Assert.Equal(new Vector2(500f, 500f), command.Position);
    }

    [Fact]
    public void The_background_is_cleared_under_everything()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        camera.BackgroundColor = Color.Black;
        MakeSprite("low", 0f, 0f, order: -1000, layer: -1000);

        var commands = ScreenFixture.Render(camera);

        // The background has to come first even against a sprite with a very low layer and order.
        // The other tests set no background colour and get no such rectangle.
        Assert.Equal(DrawKind.Rectangle, commands[0].Kind);
        Assert.Equal(new Rect(0, 0, 1000, 1000), commands[0].Bounds);
    }
}
