using System.Numerics;

using Engine.Rendering;

namespace Engine.UI;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (nine pieces cut by <see cref="Image.Border"/>).</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> shown, cut along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>Widths of a sliced sprite's frame, in sprite pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top);

/// <summary>Draws a sprite (or, without one, a plain rectangle) in its rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private readonly Dictionary<Rect, Sprite> pieces = [];
    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                pieces.Clear();
            }
        }
    }

    public ImageKind Kind { get; set; }

    public SliceBorder Border { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left (horizontal) or the bottom (vertical); 1 from the right or the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Populate(UIDrawContext context)
    {
        if (context.ClippedAway)
        {
            return;
        }
        UIRect rect = Rect;
        Rect screen = rect.ScreenRect;
        IReadOnlyList<Rect> holes = CutHoles();
        if (holes.Count > 0)
        {
            foreach (Rect piece in UITree.Subtract(screen, holes))
            {
                DrawPart(context, screen, piece);
            }
            return;
        }
        switch (Kind)
        {
            case ImageKind.Sliced when sprite is not null:
                DrawSliced(context, screen, rect.LossyScale.X);
                break;
            case ImageKind.Filled:
                DrawFilled(context, screen);
                break;
            default:
                DrawSimple(context, rect, screen);
                break;
        }
    }

    private void DrawSimple(UIDrawContext context, UIRect rect, Rect screen)
    {
        if (sprite is null)
        {
            context.Rectangle(screen, Color);
            return;
        }
        float angle = rect.Angle;
        if (angle == 0f)
        {
            context.Sprite(sprite, screen, Color);
            return;
        }
        Rect local = rect.LocalRect;
        Vector2 center = rect.LocalToScreen(local.Center);
        Vector3 scale = rect.LossyScale;
        context.RotatedSprite(sprite, center, local.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), -angle, Color);
    }

    private void DrawFilled(UIDrawContext context, Rect screen)
    {
        if (fillAmount <= 0f)
        {
            return;
        }
        Rect part = FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == 0 => screen with { Width = screen.Width * fillAmount },
            FillMethod.Horizontal => Engine.Rect.MinMax(screen.XMax - (screen.Width * fillAmount), screen.YMin, screen.XMax, screen.YMax),
            // Screen y grows downward: the bottom of the image is its maximum y.
            _ when FillOrigin == 0 => Engine.Rect.MinMax(screen.XMin, screen.YMax - (screen.Height * fillAmount), screen.XMax, screen.YMax),
            _ => screen with { Height = screen.Height * fillAmount },
        };
        DrawPart(context, screen, part);
    }

    private void DrawSliced(UIDrawContext context, Rect screen, float scale)
    {
        Sprite s = sprite!;
        Rect src = s.Rect;
        SliceBorder b = Border;
        float left = b.Left * scale, right = b.Right * scale, top = b.Top * scale, bottom = b.Bottom * scale;
        // A rectangle smaller than the frame squeezes the frame rather than letting corners overlap.
        if (left + right > screen.Width && left + right > 0f)
        {
            float k = screen.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > screen.Height && top + bottom > 0f)
        {
            float k = screen.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        ReadOnlySpan<float> sx = [src.XMin, src.XMin + b.Left, src.XMax - b.Right, src.XMax];
        ReadOnlySpan<float> sy = [src.YMin, src.YMin + b.Top, src.YMax - b.Bottom, src.YMax];
        ReadOnlySpan<float> dx = [screen.XMin, screen.XMin + left, screen.XMax - right, screen.XMax];
        ReadOnlySpan<float> dy = [screen.YMin, screen.YMin + top, screen.YMax - bottom, screen.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var source = Engine.Rect.MinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                var dest = Engine.Rect.MinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                if (source.Width > 0f && source.Height > 0f && dest.Width > 0f && dest.Height > 0f)
                {
                    context.Sprite(Piece(source), dest, Color);
                }
            }
        }
    }

    /// <summary>Draws the part <paramref name="part"/> of the image whose whole lies at <paramref name="whole"/>.</summary>
    private void DrawPart(UIDrawContext context, Rect whole, Rect part)
    {
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }
        if (sprite is null)
        {
            context.Rectangle(part, Color);
            return;
        }
        Rect src = sprite.Rect;
        float u0 = (part.XMin - whole.XMin) / whole.Width, u1 = (part.XMax - whole.XMin) / whole.Width;
        float v0 = (part.YMin - whole.YMin) / whole.Height, v1 = (part.YMax - whole.YMin) / whole.Height;
        Rect source = UITree.Intersect(src, Engine.Rect.MinMax(src.XMin + (u0 * src.Width), src.YMin + (v0 * src.Height), src.XMin + (u1 * src.Width), src.YMin + (v1 * src.Height)));
        if (source.Width <= 0f || source.Height <= 0f)
        {
            return;
        }
        context.Sprite(source == src ? sprite : Piece(source), part, Color);
    }

    private Sprite Piece(Rect source)
    {
        if (!pieces.TryGetValue(source, out Sprite? piece))
        {
            if (pieces.Count >= 64)
            {
                pieces.Clear(); // a moving fill would otherwise keep every amount it ever showed
            }
            piece = new Sprite(sprite!.Name, sprite.Image, source, sprite.Pivot, sprite.PixelsPerUnit);
            pieces[source] = piece;
        }
        return piece;
    }
}
