using System.Numerics;

using Engine.Rendering;

namespace Engine.UI;

/// <summary>Measures text as it will be drawn: the size in pixels a text covers at a font size.</summary>
public interface IFontMetrics
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>The metrics labels lay out with: by default those of the screen's render backend.</summary>
public static class FontMetrics
{
    private static readonly PerLoop<IFontMetrics> Replaced = new();

    /// <summary>Set to replace the backend's metrics for the running loop (or, before any loop, the process); null returns to them.</summary>
    public static IFontMetrics Current
    {
        get => Replaced.Value ?? BackendMetrics.Instance;
        set => Replaced.Value = value;
    }

    private sealed class BackendMetrics : IFontMetrics
    {
        public static readonly BackendMetrics Instance = new();

        public Vector2 Measure(string text, float fontSize) => Screen.Backend.MeasureText(text, fontSize);
    }
}
