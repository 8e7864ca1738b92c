using System.Numerics;

using Engine.Rendering;

using Raylib_cs;

namespace Engine.Raylib;

public sealed partial class RaylibWindow
{
    /// <summary>Draws one frame to the window.</summary>
    public void Render(RenderList list)
    {
        PrepareText(list);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(clearColor.ToRaylib());
        Draw(list);
        Raylib_cs.Raylib.EndDrawing();
        textures.EndFrame();
    }

    /// <summary>
    /// Takes in the window's events without drawing, for a frame that would show what the window shows already;
    /// the window keeps its last drawn frame.
    /// </summary>
    public void PollEvents() => Raylib_cs.Raylib.PollInputEvents();

    /// <summary>Draws the list off screen at the window's size and reads the opaque pixels back (top row first), as the window would show them.</summary>
    public unsafe PixelImage Capture(RenderList list)
    {
        var screen = Screen;
        PrepareText(list);
        var target = Raylib_cs.Raylib.LoadRenderTexture(screen.Width, screen.Height);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(clearColor.ToRaylib());
            Draw(list);
            Raylib_cs.Raylib.EndTextureMode();

            var shot = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first.
            Raylib_cs.Raylib.ImageFlipVertical(ref shot);
            var colors = Raylib_cs.Raylib.LoadImageColors(shot);
            var result = new PixelImage(shot.Width, shot.Height);
            for (int y = 0; y < shot.Height; y++)
            {
                for (int x = 0; x < shot.Width; x++)
                {
                    var c = colors[(y * shot.Width) + x];
                    // Blending leaves partial alpha in the target where translucent edges were drawn; a screen has none.
                    result.SetPixel(x, y, Color.FromBytes(c.R, c.G, c.B));
                }
            }

            Raylib_cs.Raylib.UnloadImageColors(colors);
            Raylib_cs.Raylib.UnloadImage(shot);
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    // New glyphs are loaded before drawing starts, so a font reload never happens mid-frame.
    private void PrepareText(RenderList list)
    {
        var submitted = list.Submitted;
        for (int i = 0; i < submitted.Count; i++)
        {
            if (submitted[i] is { Kind: DrawKind.Text, Text: { } text })
            {
                font.Require(text);
            }
        }

        _ = font.Current;
    }

    private void Draw(RenderList list)
    {
        Rect? clip = null;
        foreach (var c in list.Sorted())
        {
            if (c.Clip != clip)
            {
                if (clip is not null)
                {
                    Raylib_cs.Raylib.EndScissorMode();
                }

                clip = c.Clip;
                if (clip is { } r)
                {
                    Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }

            switch (c.Kind)
            {
                case DrawKind.Sprite when c.Sprite is not null:
                    DrawSprite(c);
                    break;
                case DrawKind.Rectangle:
                    Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin * c.Size, c.Rotation, c.Color.ToRaylib());
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    DrawText(c);
                    break;
            }
        }

        if (clip is not null)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        var sprite = c.Sprite!;
        var texture = textures.Get(sprite.Image);
        var source = sprite.Rect.ToRaylib();
        if (c.FlipX)
        {
            source.Width = -source.Width;
        }

        if (c.FlipY)
        {
            source.Height = -source.Height;
        }

        var dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
        Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, c.Origin * c.Size, c.Rotation, c.Color.ToRaylib());
    }

    private void DrawText(in DrawCommand c)
    {
        var f = font.Current;
        float spacing = font.Spacing(c.FontSize);
        string text = c.Text!;
        if (!text.Contains('\n'))
        {
            Raylib_cs.Raylib.DrawTextPro(f, text, c.Position, Vector2.Zero, c.Rotation, c.FontSize, spacing, c.Color.ToRaylib());
            return;
        }

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var at = c.Position + new Vector2(0, i * c.FontSize);
            Raylib_cs.Raylib.DrawTextPro(f, lines[i], at, Vector2.Zero, c.Rotation, c.FontSize, spacing, c.Color.ToRaylib());
        }
    }
}
