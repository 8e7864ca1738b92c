/*
 * Builds the glove picture's two looping scale animations. AddTo puts both on an animation
 * component without starting them; the step routine later plays them by the names held here.
 */
using Engine;

namespace Shell.UI.Tutorial;

/// <summary>The glove's looping gestures: one press ("클릭") or two quick ones ("더블클릭"), each a dip of its picture.</summary>
internal static class GloveClips
{
    public const string Tap = "클릭";
    public const string DoubleTap = "더블클릭";

    private const float Pressed = 0.82f;

    public static void AddTo(Engine.Animation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        // Times and scales pair up by index: the scale holds 1 until 0.35 s, dips to 0.82 at 0.5
        // s, is back at 0.65 s and rests until the loop restarts at 1.2 s.
        animation.AddClip(Clip(Tap, [0f, 0.35f, 0.5f, 0.65f, 1.2f], [1f, 1f, Pressed, 1f, 1f]));
        animation.AddClip(Clip(DoubleTap, [0f, 0.3f, 0.42f, 0.54f, 0.66f, 0.78f, 1.3f], [1f, 1f, Pressed, 1f, Pressed, 1f, 1f]));
        animation.PlayAutomatically = false;
    }

    private static AnimationClip Clip(string name, float[] times, float[] scales)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < times.Length; i++)
        {
            curve.AddKey(new Keyframe(times[i], scales[i]));
        }
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        clip.AddTrack("", AnimatedProperty.ScaleX, curve);
        clip.AddTrack("", AnimatedProperty.ScaleY, curve.Clone());
        return clip;
    }
}
