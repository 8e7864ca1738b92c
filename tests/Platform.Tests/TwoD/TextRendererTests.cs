/*
 * Checks the commands of TextRenderer: position, font size, outline and the cases that draw
 * nothing. MakeText places a text in the scene and ScreenFixture.Render collects what a camera
 * draws of it. One world unit is 100 pixels here, since a camera of size 5 shows 10 units on 1000
 * pixels.
 */
using System.Numerics;

using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public sealed class TextRendererTests : IDisposable
{
    private readonly ScreenFixture fixture = new(1000, 1000);

    public void Dispose() => fixture.Dispose();

    private static TextRenderer MakeText(string text, float x, float y)
    {
        var go = new SceneObject("text");
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        var renderer = go.AddComponent<TextRenderer>();
        renderer.Text = text;
        return renderer;
    }

    [Fact]
    public void Text_is_centred_on_its_object_and_sized_by_world_height_and_scale()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var text = MakeText("12", 2f, 3f);
        text.Size = 0.25f;
        text.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        text.Color = new Color(1f, 0.5f, 0f, 1f);

        DrawCommand command = Assert.Single(ScreenFixture.Render(camera));

        Assert.Equal(DrawKind.Text, command.Kind);
        Assert.Equal("12", command.Text);
        // World height 0.25 times the vertical scale 2 times 100 pixels per unit is 50; the
        // horizontal scale of 1 would give 25.
        Assert.Equal(50f, command.FontSize);
        Vector2 measured = FontMetrics.Current.Measure("12", 50f);
        // A text command is positioned by its top-left corner, so half the measured size is taken
        // off the centre (700, 200).
        Assert.Equal(new Vector2(700f, 200f) - (measured / 2f), command.Position);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), command.Color);
    }

    [Fact]
    public void An_outline_is_drawn_around_and_beneath_the_text()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var text = MakeText("3", 0f, 0f);
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 2f;

        var commands = ScreenFixture.Render(camera);

        // Eight outline copies and the text itself, which comes last so that it covers them.
        Assert.Equal(9, commands.Count);
        DrawCommand top = commands[^1];
        Assert.Equal(Color.White, top.Color);
        Assert.All(commands.Take(8), c =>
        {
            Assert.Equal(Color.Black, c.Color);
            Vector2 offset = c.Position - top.Position;
            // The larger of the two offsets is the width, so the copies lie on a square ring: (2,
            // 0) and (2, 2) both qualify.
            Assert.Equal(2f, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
        });
    }

    /// <summary>
    /// The view reaches 5 units from the centre both ways, so 40 to the right and 9 below are well
    /// outside.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("far", 40f, 0f)]
    [InlineData("below", 0f, -9f)]
    public void Nothing_is_drawn_for_empty_text_or_text_outside_the_view(string content, float x, float y)
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        MakeText(content, x, y);

        Assert.Empty(ScreenFixture.Render(camera));
    }
}
