using Engine;

namespace Shell.UI.Game.Build;

/// <summary>The popups' little animations: a part scaling between two sizes, with events at set times.</summary>
internal static class PopupClips
{
    /// <summary>A clip scaling the object at <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Scale(string name, string path, float from, float to, float length, float start = 0f)
    {
        var clip = new AnimationClip(name);
        AddScale(clip, path, from, to, start, length);
        return clip;
    }

    public static void AddScale(AnimationClip clip, string path, float from, float to, float start, float length)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var curve = AnimationCurve.EaseInOut(start, from, start + length, to);
        clip.AddTrack(path, AnimatedProperty.ScaleX, curve);
        clip.AddTrack(path, AnimatedProperty.ScaleY, curve.Clone());
    }

    /// <summary>An animator on <paramref name="owner"/> with the given states, the first the default.</summary>
    public static Animator Animator(SceneObject owner, params AnimationClip[] states)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var controller = new AnimatorController();
        foreach (var clip in states)
        {
            controller.AddState(clip.Name, clip);
        }
        controller.DefaultState = controller.States[0];
        var animator = owner.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
