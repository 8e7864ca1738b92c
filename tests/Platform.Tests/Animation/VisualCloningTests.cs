/*
 * Clones live objects that carry an Animation, an Animator or a ParticleSystem and compares the
 * copy with its source. Each test first puts the source into a state that differs from a fresh
 * one, then calls SceneObject.Instantiate, so run state that leaked into the copy would show. The
 * checks then separate three things: settings that are carried over, run state that begins anew,
 * and references that are either shared or made separate.
 */
namespace Engine.Tests;

/// <summary>Copies of live objects get the visual components' data but a run state of their own.</summary>
public sealed class VisualCloningTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    private static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name);
        clip.AddTrack("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        return clip;
    }

    [Fact]
    public void A_cloned_animation_keeps_its_clips_and_plays_them_apart_from_the_original()
    {
        var animation = new SceneObject("original").AddComponent<Animation>();
        // With automatic play off, a copy that is playing could only have taken over the run state
        // of the source.
        animation.PlayAutomatically = false;
        animation.AddClip(Clip("pop"));
        animation.AddClip(Clip("hide"));
        animation.Play("pop");
        animation.Advance(0.5f);

        var copy = SceneObject.Instantiate(animation.SceneObject).GetComponent<Animation>()!;

        Assert.Equal(["pop", "hide"], copy.States.Select(s => s.Name));
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy["pop"]!.Time);
        // The source still stands at 0.5 s, so cloning neither rewinds it nor shares its state
        // objects with the copy.
        Assert.Equal(0.5f, animation["pop"]!.Time);
    }

    [Fact]
    public void A_cloned_animator_enters_its_default_state_with_default_parameters()
    {
        var controller = new AnimatorController();
        controller.AddState("idle");
        controller.AddState("fall");
        controller.AddParameter("Fall", AnimatorParameterType.Bool);
        var animator = new SceneObject("original").AddComponent<Animator>();
        animator.Controller = controller;
        // Both the state and the parameter are moved off their defaults before cloning; otherwise
        // a copied run state would look the same as a fresh one.
        animator.Play("fall");
        animator.SetBool("Fall", true);

        var copy = SceneObject.Instantiate(animator.SceneObject).GetComponent<Animator>()!;

        Assert.Equal("idle", copy.CurrentStateName);
        Assert.False(copy.GetBool("Fall"));
        // The controller is shared by reference, while the current state and the parameter values
        // belong to each animator.
        Assert.Same(controller, copy.Controller);
    }

    [Fact]
    public void A_cloned_particle_system_keeps_its_settings_but_not_the_live_particles()
    {
        var system = new SceneObject("original").AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        // A burst is a setting and must reach the copy, while the four particles emitted next are
        // run state and must not.
        system.Bursts.Add((0.1f, 3));
        system.Emit(4);

        var copy = SceneObject.Instantiate(system.SceneObject).GetComponent<ParticleSystem>()!;

        Assert.Equal([(0.1f, 3)], copy.Bursts);
        // Equal content in a separate list means that a burst added later to one system does not
        // appear in the other.
        Assert.NotSame(system.Bursts, copy.Bursts);
        Assert.Equal(0, copy.ParticleCount);
        Assert.False(copy.IsPlaying);
    }
}
