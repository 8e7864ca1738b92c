using Engine;

namespace Match3;

/// <summary>The tile view template's animator controller: a piece at rest, appearing, falling and landing,
/// pushed by a shock wave, refused a swap and destroyed. Falls and waves move between states through the
/// animator parameters the board settings name; the other states are entered by name from the view.</summary>
public static class TileAnimations
{
    public const string Idle = "Idle";
    public const string Appear = "Appear";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string Wave = "Wave";
    public const string Refuse = "Refuse";
    public const string Destroy = "Destroy";

    /// <summary>The view pushes its body this far along a wave of strength 1, in cells.</summary>
    public const float WaveReach = 0.35f;

    // The sprite child's scale, the body's wobble in degrees, and how far along the wave it is pushed.
    private const string Body = "Sprite";

    public static readonly AnimatedProperty Wobble = new("Tile.wobble",
        o => o.GetComponent<TileObject>()?.wobble ?? 0f,
        (o, v) => o.GetComponent<TileObject>()?.PoseWobble(v));

    public static readonly AnimatedProperty WavePush = new("Tile.wave",
        o => o.GetComponent<TileObject>()?.wavePush ?? 0f,
        (o, v) => o.GetComponent<TileObject>()?.PoseWave(v));

    private static readonly Lazy<AnimatorController> Shared = new(() => Build(new Manager()));

    /// <summary>One controller for every tile view: it is only read while views play.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>The controller with the parameter names of <paramref name="settings"/>.</summary>
    public static AnimatorController Build(Manager settings)
    {
        var controller = new AnimatorController();
        controller.AddParameter(settings.animatorFall, AnimatorParameterType.Bool);
        controller.AddParameter(settings.animatorFallX, AnimatorParameterType.Float);
        controller.AddParameter(settings.animatorFallY, AnimatorParameterType.Float, -1f);
        controller.AddParameter(settings.animatorWaveTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(settings.animatorWaveX, AnimatorParameterType.Float);
        controller.AddParameter(settings.animatorWaveY, AnimatorParameterType.Float);

        var idle = controller.AddState(Idle);
        var appear = controller.AddState(Appear, AppearClip());
        var fall = controller.AddState(Fall);
        var land = controller.AddState(Land, LandClip());
        var wave = controller.AddState(Wave, WaveClip());
        controller.AddState(Refuse, RefuseClip()).AddTransition(idle, 0f).HasExitTime = true;
        controller.AddState(Destroy, DestroyClip());

        appear.AddTransition(idle, 0f).HasExitTime = true;
        foreach (var from in new[] { idle, land, wave })
        {
            from.AddTransition(fall, 0f).When(ConditionMode.If, settings.animatorFall);
        }
        fall.AddTransition(land, 0f).When(ConditionMode.IfNot, settings.animatorFall);
        land.AddTransition(idle, 0f).HasExitTime = true;
        idle.AddTransition(wave, 0f).When(ConditionMode.If, settings.animatorWaveTrigger);
        wave.AddTransition(idle, 0f).HasExitTime = true;
        return controller;
    }

    // Grows from nothing, easing out.
    private static AnimationClip AppearClip()
    {
        var clip = new AnimationClip(Appear);
        var grow = new AnimationCurve(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(0.25f, 1f, 0f, 0f));
        clip.AddTrack(Body, AnimatedProperty.ScaleX, grow);
        clip.AddTrack(Body, AnimatedProperty.ScaleY, grow.Clone());
        return clip;
    }

    // A short squash as the piece comes to rest.
    private static AnimationClip LandClip()
    {
        var clip = new AnimationClip(Land);
        clip.AddTrack(Body, AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.09f, 1.12f), new Keyframe(0.18f, 1f)));
        clip.AddTrack(Body, AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.09f, 0.88f), new Keyframe(0.18f, 1f)));
        return clip;
    }

    // Out along the wave and back.
    private static AnimationClip WaveClip()
    {
        var clip = new AnimationClip(Wave);
        clip.AddTrack("", WavePush, new AnimationCurve(new Keyframe(0f, 0f, 0f, 12f), new Keyframe(0.08f, 1f), new Keyframe(0.3f, 0f)));
        return clip;
    }

    // A wobble that dies away.
    private static AnimationClip RefuseClip()
    {
        var clip = new AnimationClip(Refuse);
        clip.AddTrack("", Wobble, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.025f, 7f), new Keyframe(0.075f, -5.5f), new Keyframe(0.125f, 3.5f),
            new Keyframe(0.175f, -1.5f), new Keyframe(0.2f, 0f)));
        return clip;
    }

    /// <summary>One second long: the view plays it faster or slower to end with the board's destroy ticks.</summary>
    private static AnimationClip DestroyClip()
    {
        var clip = new AnimationClip(Destroy);
        var shrink = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0.25f), new Keyframe(0.15f, 1.01f), new Keyframe(0.6f, 0.7f), new Keyframe(1f, 0f, -2.25f, 0f));
        clip.AddTrack(Body, AnimatedProperty.ScaleX, shrink);
        clip.AddTrack(Body, AnimatedProperty.ScaleY, shrink.Clone());
        return clip;
    }
}
