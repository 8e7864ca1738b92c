/*
 * Checks when ShownFrame reports that a new frame equals the one on screen. Each test remembers a
 * command list with its screen, then asks Matches about a list that is equal, changed in one
 * respect, or unchanged but drawn from an altered image. Frame supplies the common picture, so a
 * case states only what differs.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Game.Tests;

/// <summary>When the window may skip drawing a frame: only when it would draw the very pixels it shows.</summary>
public class ShownFrameTests
{
    private static readonly ScreenInfo Portrait = ScreenInfo.Desktop(540, 960);
    private static readonly PixelImage Image = new(8, 8);
    /// <summary>
    /// Must stay below Image: static fields are initialised in the order they are written, and Gem
    /// would otherwise receive null.
    /// </summary>
    private static readonly Sprite Gem = new("gem", Image);

    /// <summary>
    /// Builds a new list on each call, so a match has to come from equal commands and not from the
    /// same list object.
    /// </summary>
    private static RenderList Frame(Vector2 gemAt, string text = "Moves 20")
    {
        var list = new RenderList();
        list.DrawRect(new Rect(0, 0, 540, 960), Color.Black);
        list.DrawSprite(Gem, gemAt);
        list.DrawText(text, new Vector2(270, 40), 64f, Color.White);
        return list;
    }

    [Fact]
    public void The_same_commands_on_the_same_screen_match_the_shown_frame()
    {
        var shown = new ShownFrame();
        shown.Remember(Frame(new Vector2(100, 100)), Portrait);

        Assert.True(shown.Matches(Frame(new Vector2(100, 100)), Portrait));
    }

    /// <summary>
    /// Each case differs from the remembered frame in one thing only, so a failure points to the
    /// comparison that missed it. One pixel of movement must be enough.
    /// </summary>
    public static TheoryData<string, Func<RenderList>, ScreenInfo> Changes => new()
    {
        { "a sprite moved", () => Frame(new Vector2(101, 100)), Portrait },
        { "a text changed", () => Frame(new Vector2(100, 100), "Moves 19"), Portrait },
        { "a command more", () => { var f = Frame(new Vector2(100, 100)); f.DrawRect(new Rect(0, 0, 1, 1), Color.White); return f; }, Portrait },
        { "the window was resized", () => Frame(new Vector2(100, 100)), ScreenInfo.Desktop(600, 960) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn(string change, Func<RenderList> next, ScreenInfo screen)
    {
        var shown = new ShownFrame();
        shown.Remember(Frame(new Vector2(100, 100)), Portrait);

        Assert.False(shown.Matches(next(), screen), change);
    }

    [Fact]
    public void An_image_changed_in_place_is_drawn_under_the_same_commands()
    {
        // Uses its own image because the test paints on it, which would otherwise alter the Image
        // shared by the other tests.
        var image = new PixelImage(8, 8);
        var sprite = new Sprite("bar", image);
        var list = new RenderList();
        list.DrawSprite(sprite, new Vector2(10, 10));
        var shown = new ShownFrame();
        shown.Remember(list, Portrait);

        image.FillRect(0, 0, 4, 8, Color.White);

        Assert.False(shown.Matches(list, Portrait));
        // Remembering the list again takes in the painted pixels, so the same commands match once
        // more.
        shown.Remember(list, Portrait);
        Assert.True(shown.Matches(list, Portrait));
    }
}
