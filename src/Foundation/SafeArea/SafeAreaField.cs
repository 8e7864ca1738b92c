using System.Numerics;

using Engine;

namespace SafeArea;

/// <summary>Scales its object by the share of the screen's height that lies below the safe area's top.</summary>
public sealed class SafeAreaField : SafeAreaAdjuster
{
    /// <summary>The object's scale when the component started.</summary>
    public Vector3 localScale;

    protected override void OnStart()
    {
        localScale = Transform.LocalScale;
        base.OnStart();
    }

    protected override void Apply(Rect safeArea, float screenWidth, float screenHeight) =>
        Transform.LocalScale = localScale * (safeArea.YMax / screenHeight);
}
