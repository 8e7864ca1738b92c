using Engine;
using Engine.Rendering;

namespace Match3;

public static partial class TileArt
{
    public const string FloorLight = "map_floor_light";
    public const string FloorDark = "map_floor_dark";
    public const string FloorJoint = "map_floor_joint";
    public const string BorderLine = "map_border_line";
    public const string BorderEdge = "map_border_edge";
    public const string BorderDot = "map_border_dot";
    public const string BorderDiagonal = "map_border_diagonal";

    // A border piece covers half a cell: the piece's centre is a point of the half-cell grid.
    private const int Half = Size / 2;
    private const int Strip = 10;
    private const int Inner = (Half / 2) - Strip;

    private static readonly Color FrameLight = new(0.97f, 0.93f, 1f);
    private static readonly Color FrameDark = new(0.72f, 0.62f, 0.95f);

    /// <summary>The floor and outline pieces of the board's tilemaps.</summary>
    public static Sprite Map(string name) => Drawn.GetOrAdd(name, static key => new Sprite(key, DrawMap(key), pixelsPerUnit: Size));

    private static PixelImage DrawMap(string name)
    {
        switch (name)
        {
            case FloorLight:
                return Floor(new Color(0.40f, 0.36f, 0.68f, 0.92f), new Color(0.34f, 0.30f, 0.60f, 0.92f));
            case FloorDark:
                return Floor(new Color(0.32f, 0.28f, 0.58f, 0.92f), new Color(0.27f, 0.23f, 0.50f, 0.92f));
            case FloorJoint:
            {
                var image = new PixelImage(24, 24);
                image.FillCircle(12, 12, 3.5f, Color.White.WithAlpha(0.18f));
                return image;
            }
            default:
                return Border(name);
        }
    }

    private static PixelImage Floor(Color top, Color bottom)
    {
        var image = new PixelImage(Size, Size);
        image.FillRect(0, 0, Size, Size, ImageFill.Gradient(top, bottom));
        image.FillRect(0, 0, Size, 3, Color.White.WithAlpha(0.06f));
        return image;
    }

    // Pictures are drawn for the first value of each clockwise list (image y grows downward): the line for an
    // empty left half, the outer corner for a board corner whose cell is down-right, the inner corner for an
    // empty up-left quadrant, the diagonal for empty up-left and down-right quadrants. The tilemap turns them.
    private static PixelImage Border(string name)
    {
        var image = new PixelImage(Half, Half);
        var vertical = ImageFill.Gradient(FrameDark, FrameLight, GradientDirection.Horizontal);
        var horizontal = ImageFill.Gradient(FrameDark, FrameLight);
        int c = Half / 2;
        switch (name)
        {
            case BorderLine:
                image.FillRect(Inner, 0, Strip, Half, vertical);
                break;
            case BorderEdge:
                image.FillRect(c, Inner, Half - c, Strip, horizontal);
                image.FillRect(Inner, c, Strip, Half - c, vertical);
                // The corner joins the two strips, rounded outside; it reaches a few pixels over the floor's corner.
                image.FillRoundedRect(Inner, Inner, Strip + 6, Strip + 6, 7, FrameLight);
                break;
            case BorderDot:
                image.FillRect(Inner, Inner, Strip, Strip, FrameLight);
                break;
            case BorderDiagonal:
                image.FillRect(Inner, Inner, Strip, Strip, FrameLight);
                image.FillRect(c, c, Strip, Strip, FrameLight);
                break;
        }
        return image;
    }
}
