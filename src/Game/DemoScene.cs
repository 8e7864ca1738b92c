using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The scene the window opens on until the start-up scene exists: a board of generated gems that
/// bob in a wave under a title, with a status line below, drawn through the render list.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <param name="presenter">Where the board draws; none when run headless.</param>
    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(WindowPresenter? presenter, Func<string> status) => Scenes.Register(Name, () =>
    {
        var board = new SceneObject("Board").AddComponent<DemoBoard>();
        board.Presenter = presenter;
        board.Status = status;
    });
}

/// <summary>Draws a 7 × 7 grid of gems whose rows bob on scaled time, and a status line under it.</summary>
internal sealed class DemoBoard : Component
{
    private const int Columns = 7, Rows = 7;
    private static readonly Color Backdrop = new(0.16f, 0.12f, 0.30f);
    private static readonly Color Panel = new(0.08f, 0.06f, 0.16f, 0.85f);

    private readonly Sprite[] gems = [.. GemColours().Select((c, i) => new Sprite($"gem{i}", DrawGem(c.Light, c.Dark)))];
    private readonly Action<RenderList> draw;

    public DemoBoard() => draw = Draw;

    public WindowPresenter? Presenter { get; set; }

    public Func<string> Status { get; set; } = () => string.Empty;

    /// <summary>The status line's text as it is drawn now.</summary>
    public string Label => Status();

    protected override void OnStart() => Presenter?.AddSource(draw);

    protected override void OnDestroy() => Presenter?.RemoveSource(draw);

    private void Draw(RenderList list)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        float cell = MathF.Min(screen.X / (Columns + 1), screen.Y / (Rows + 4));
        var origin = new Vector2((screen.X - (cell * Columns)) / 2, (screen.Y - (cell * Rows)) / 2);
        float t = EngineTime.Time;

        list.DrawRect(new Rect(0, 0, screen.X, screen.Y), Backdrop);
        list.DrawRect(new Rect(origin.X - 8, origin.Y - 8, (cell * Columns) + 16, (cell * Rows) + 16), Panel, new DrawOrder(0, 1));
        for (int y = 0; y < Rows; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                var sprite = gems[((x * 3) + (y * 5) + (x * y)) % gems.Length];
                float bob = MathF.Sin((t * 3f) + (x * 0.6f) + (y * 0.4f)) * cell * 0.06f;
                var centre = origin + new Vector2((x + 0.5f) * cell, ((y + 0.5f) * cell) + bob);
                list.DrawSprite(sprite, centre, new Vector2(cell * 0.9f), new DrawOrder(0, 2));
            }
        }

        float titleSize = cell * 0.6f;
        list.DrawText("Match-3  매치3", new Vector2(origin.X, origin.Y - (titleSize * 1.8f)), titleSize, Color.White, new DrawOrder(1, 0));
        float labelSize = cell * 0.35f;
        list.DrawText(Label, new Vector2(origin.X, origin.Y + (cell * Rows) + (labelSize * 1.5f)), labelSize, Color.White, new DrawOrder(1, 0));
    }

    private static IEnumerable<(Color Light, Color Dark)> GemColours() =>
    [
        (new Color(1f, 0.45f, 0.45f), new Color(0.7f, 0.05f, 0.1f)),
        (new Color(1f, 0.85f, 0.35f), new Color(0.85f, 0.45f, 0f)),
        (new Color(0.5f, 0.95f, 0.5f), new Color(0.05f, 0.55f, 0.15f)),
        (new Color(0.5f, 0.75f, 1f), new Color(0.05f, 0.25f, 0.8f)),
        (new Color(0.85f, 0.55f, 1f), new Color(0.45f, 0.1f, 0.7f)),
        (new Color(1f, 1f, 1f), new Color(0.55f, 0.6f, 0.7f)),
    ];

    private static PixelImage DrawGem(Color light, Color dark)
    {
        var image = new PixelImage(96, 96);
        image.FillRoundedRect(6, 6, 84, 84, 22, ImageFill.Gradient(light, dark));
        image.FillCircle(34, 32, 14, ImageFill.Gradient(Color.White.WithAlpha(0.85f), light.WithAlpha(0f)));
        return image;
    }
}
