namespace Engine.UI;

/// <summary>
/// Scales a root canvas so that a design made at the reference resolution fits any screen: the scale
/// blends (in log space) between fitting the width (<see cref="Match"/> 0) and fitting the height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    private float match;

    /// <summary>0 matches the screen's width, 1 its height, values between blend the two.</summary>
    public float Match
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit on a screen of that size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        float widthLog = MathF.Log2(screenWidth / ReferenceResolution.X);
        float heightLog = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, widthLog + ((heightLog - widthLog) * match));
    }
}
