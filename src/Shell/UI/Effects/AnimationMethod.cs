using Engine;

namespace Fen.UI;

/// <summary>
/// The target of an animation's event: <see cref="OnMethod"/> marks that the animation reached it, and
/// enabling the object clears the mark. Screens poll <see cref="IsAniEnd"/>.
/// </summary>
public sealed class AnimationMethod : Component
{
#pragma warning disable CA1051 // The flag the screens poll.
    public bool IsAniEnd;
#pragma warning restore CA1051

    /// <summary>The name animation events call.</summary>
    public const string EventName = nameof(OnMethod);

    public void OnMethod() => IsAniEnd = true;

    protected override void OnEnable() => IsAniEnd = false;
}
