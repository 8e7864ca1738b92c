using System.Numerics;
using Engine;

namespace Match3;

/// <summary>Sets the main camera's size from a cell count and a reference aspect ratio.</summary>
public sealed class CameraSize : Component
{
    public enum AspectMode
    {
        WidthControlsHeight = 0,
        HeightControlsWidth = 1,
    }

    public AspectMode aspectMode;
    public float count = 9.5f;
    public Vector2 referenceResolution = new(9f, 16f);

    protected override void OnStart() => Apply();

    /// <summary>Sizes the main camera for the screen as it is now.</summary>
    public void Apply()
    {
        if (Camera.Main is { } camera) camera.OrthographicSize = Size(aspectMode, count, referenceResolution, camera.PixelWidth, camera.PixelHeight);
    }

    /// <summary>The orthographic size that shows <paramref name="count"/> cells on a screen of the given pixels.</summary>
    public static float Size(AspectMode mode, float count, Vector2 reference, int width, int height)
    {
        float a = count / 2f;
        float screen = height / (float)width, referenceRatio = reference.Y / reference.X;
        return mode == AspectMode.WidthControlsHeight
            ? MathF.Max(a * referenceRatio, a * screen)
            : screen > referenceRatio ? a * screen / referenceRatio : a;
    }
}
