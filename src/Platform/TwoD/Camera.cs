using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>
/// An orthographic 2D camera: it shows the world rectangle centred on its object's position, 2 ×
/// <see cref="OrthographicSize"/> units high and as wide as the screen's aspect makes it. Screen points
/// are pixels with the origin at the bottom-left and y up; pointer positions (top-left, y down) go through
/// <see cref="PixelToWorldPoint"/>. The camera does not turn with its object.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The size must be positive.");
    }

    /// <summary>Whether <see cref="Main"/> may answer this camera.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Cameras draw in ascending depth, later ones over earlier ones.</summary>
    public int Depth { get; set; }

    /// <summary>The colour the screen is cleared to before this camera draws; none leaves it as it is.</summary>
    public Color? BackgroundColor { get; set; }

    public int PixelWidth => Math.Max(1, Screen.Width);

    public int PixelHeight => Math.Max(1, Screen.Height);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The first enabled camera marked <see cref="IsMain"/> of the running loop, in enable order.</summary>
    public static Camera? Main
    {
        get
        {
            EngineLoop? loop = EngineLoop.Current;
            return loop is null ? null : Scene2D.Of(loop).Cameras.Find(static c => c.IsMain);
        }
    }

    /// <summary>The enabled cameras of the running loop in drawing order (depth, then enable order).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var ordered = new List<Camera>();
            if (EngineLoop.Current is { } loop)
            {
                Scene2D.Of(loop).FillByDepth(ordered);
            }
            return ordered;
        }
    }

    /// <summary>This frame's view: where the camera stands and how big the screen is.</summary>
    public CameraView View => new(new Vector2(Transform.Position.X, Transform.Position.Y), orthographicSize, PixelWidth, PixelHeight);

    /// <summary>The world point under a screen point (y up); z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 world = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(world, Transform.Position.Z + screen.Z);
    }

    /// <summary>The screen point (y up) of a world point; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 screen = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(screen, world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a pointer position (pixels from the top-left, y down), at z 0.</summary>
    public Vector3 PixelToWorldPoint(Vector2 pixel) => new(View.PixelToWorld(pixel), 0f);

    /// <summary>The world rectangle this camera shows.</summary>
    public Rect WorldRect => View.WorldRect;

    /// <summary>Adds the commands of every active 2D renderer in view to <paramref name="list"/>.</summary>
    public void Render(RenderList list) => Drawing2D.Draw(this, list);

    protected override void OnEnable() => Scene2D.Of(SceneObject.Loop).Cameras.Add(this);

    protected override void OnDisable() => Scene2D.Of(SceneObject.Loop).Cameras.Remove(this);
}
