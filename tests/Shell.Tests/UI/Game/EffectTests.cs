/*
 * Plays the reward, sparkle, ripple and particle effects in a headless ScreenScene and checks
 * which pooled objects are active after a number of frames. Some effects come from EffectBuilders,
 * others are put together in the test from an object and its components. Time passes only through
 * scene.Frames, and the counts fit about sixty frames to a second, so changing a duration means
 * changing the frames around it.
 */
using System.Numerics;

using Engine;
using Engine.Input;
using Engine.UI;

using Fen.UI;

using Shell.UI.Effects;
using Shell.UI.Kit;

namespace Shell.Tests.UI.Game;

public class EffectTests
{
    [Fact]
    public void Nine_reward_effects_in_one_frame_play_eight_and_each_is_free_again_after_its_animation()
    {
        using var scene = new ScreenScene();
        var collect = EffectBuilders.ItemEffects(scene.Canvas);
        scene.Frames(1);

        for (int i = 0; i < 9; i++)
        {
            // The ninth call, "x8", finds all eight entries busy and is dropped: the texts checked
            // below run from x0 to x7, so no playing entry was taken over.
            collect.SetEffect(new Vector3(100f + i, 200f, 0f), null, "x" + i);
        }

        Assert.Equal(ItemEffectCollect.PoolSize, collect.list.Count(e => e.SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "x" + i), collect.list.Select(e => e.amountText!.Text));
        scene.Frames(60);
        Assert.All(collect.list, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_local_reward_effect_plays_under_its_parent_and_stays_with_the_collector()
    {
        using var scene = new ScreenScene();
        var collect = EffectBuilders.ItemEffects(scene.Canvas);
        var anchor = UIKit.Group(scene.Canvas, "slot", Place.At(Vector2.Zero, new Vector2(10f, 10f), new Vector2(300f, 400f)));
        scene.Frames(1);

        // The anchor only gives the coordinate space. The entry keeps the collector as its parent
        // and is placed where the anchor's local point (-50, 0) falls, so the anchor can go away
        // without taking a pooled entry along.
        collect.SetLocalEffect(new Vector3(-50f, 0f, 0f), null, "x2", anchor.Transform);

        var entry = collect.list.Single(e => e.SceneObject.ActiveSelf);
        Assert.Same(collect.Transform, entry.Transform.Parent);
        Assert.Equal(anchor.Transform.TransformPoint(new Vector3(-50f, 0f, 0f)).X, entry.Transform.Position.X, 3);
    }

    [Fact]
    public void The_emitter_spawns_at_its_rate_pauses_when_full_and_skips_spawns_when_its_pool_runs_dry()
    {
        using var scene = new ScreenScene();
        var effect = EffectBuilders.Sparkles(scene.Canvas, Place.Centre(new Vector2(400f, 200f)));
        // objectCount is the size of the pool and particles the number allowed to live at once.
        // With 4 and 6 the pool is empty before the limit is reached, which is what makes the
        // emitter skip spawns.
        effect.objectCount = 4;
        effect.particles = 6;
        effect.particle.randomLifeTime = false;
        // Five seconds outlast the frames run here, so no particle returns to the pool and the
        // counts can only grow.
        effect.particle.lifeTime = new Vector2(5f, 5f);
        effect.particle.emission = 10f;
        scene.Frames(1);

        // About 0.35 seconds at 10 particles a second gives three or so; the range leaves room for
        // one either way.
        scene.Frames(21);
        Assert.InRange(effect.ActiveCount, 2, 4);
        scene.Frames(60);

        Assert.Equal(4, effect.ActiveCount);
        Assert.True(effect.SkippedSpawns > 0, "a pool smaller than the allowed count never ran dry");
        // The area is 400 wide and positions are measured from its centre, hence 200 to each side.
        Assert.All(effect.listObjParticles.Where(p => p.SceneObject.ActiveSelf), p =>
            Assert.InRange(p.rect!.AnchoredPosition.X, -200f, 200f));

        // Lowering the limit to the four already alive makes the emitter full. It then pauses, and
        // its delay stands still instead of building up spawns for later.
        effect.particles = 4;
        float delay = effect.delay;
        scene.Frames(10);
        Assert.Equal(delay, effect.delay);
    }

    [Fact]
    public void A_particle_fades_from_its_second_colour_at_birth_to_its_first_at_death_and_then_returns_to_the_pool()
    {
        using var scene = new ScreenScene();
        var effect = EffectBuilders.Sparkles(scene.Canvas, Place.Centre(new Vector2(400f, 200f)));
        effect.objectCount = 1;
        effect.particles = 1;
        var settings = effect.particle;
        settings.randomLifeTime = false;
        settings.lifeTime = new Vector2(0.5f, 0.5f);
        settings.lifeTimeAlpha = false;
        settings.color1 = new Color(1f, 0f, 0f);
        settings.color2 = new Color(0f, 0f, 1f);
        scene.Frames(1);
        scene.Frames(2);
        var particle = effect.listObjParticles.Single();
        Assert.True(particle.SceneObject.ActiveSelf);

        // leftTime counts down, so a value equal to lifeTime is the moment of birth and 0 the
        // moment of death. Apply is called by hand to see both ends without running frames.
        particle.leftTime = particle.lifeTime;
        particle.Apply();
        Assert.Equal(settings.color2, particle.img!.Color);
        particle.leftTime = 0f;
        particle.Apply();
        Assert.Equal(settings.color1, particle.img.Color);

        // leftTime is still 0 from the step above, so a single frame is enough to retire the
        // particle and put it back in the queue.
        scene.Frames(1);
        Assert.False(particle.SceneObject.ActiveSelf);
        Assert.Single(effect.q_Particles);
    }

    [Fact]
    public void A_fourth_tap_while_three_ripples_play_shows_none_and_a_ripple_plays_on_while_the_time_stands_still()
    {
        using var scene = new ScreenScene("Game");
        var ripples = EffectBuilders.TouchRipples();
        // A second build returns the existing ripples, so there is one set however often it is
        // asked for.
        Assert.Same(ripples, EffectBuilders.TouchRipples());
        scene.Frames(1);
        EngineTime.TimeScale = 0f;

        for (int i = 0; i < 4; i++)
        {
            // Press and release arrive in the same frame, one tap a frame, 50 apart. The fourth,
            // at x = 250, comes while all three ripples are busy and shows nothing.
            GameInput.State.BeginFrame([InputEvent.Down(0, new Vector2(100f + (50f * i), 300f)), InputEvent.Up(0, new Vector2(100f + (50f * i), 300f))]);
            scene.Frames(1);
        }

        Assert.Equal(3, ripples.pools.Count(p => p.ActiveSelf));
        var shown = ripples.pools.Select(p => p.Transform.Position).ToList();
        Assert.Equal([100f, 150f, 200f], shown.Select(p => p.X));
        // Input and transforms measure y from opposite edges of the 960 high screen, so a tap at
        // 300 lands at 660.
        Assert.All(shown, p => Assert.Equal(960f - 300f, p.Y));
        // Clears the last tap, so it is not read again while the ripples play out. They must
        // finish although the time scale is 0.
        GameInput.State.BeginFrame([]);
        scene.Frames(40);
        Assert.All(ripples.pools, p => Assert.False(p.ActiveSelf));
        Assert.True(ripples.SceneObject.SurvivesLoads);
    }

    [Fact]
    public void The_animation_flag_is_set_by_its_event_and_cleared_when_enabled()
    {
        using var scene = new ScreenScene();
        var o = ScreenScene.Child(scene.Canvas.SceneObject, "스타");
        var flag = o.AddComponent<AnimationMethod>();
        var clip = new AnimationClip("end");
        clip.AddEvent(0.2f, AnimationMethod.EventName);
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("end", clip);
        o.AddComponent<Animator>().Controller = controller;

        // Six frames are about 0.1 seconds, before the event at 0.2; ten more bring the clip to
        // about 0.27, past it.
        scene.Frames(6);
        Assert.False(flag.IsAniEnd);
        scene.Frames(10);
        Assert.True(flag.IsAniEnd);

        // No frame runs between enabling and the check, so the flag must be cleared by the
        // enabling itself and not by a later update.
        o.SetActive(false);
        o.SetActive(true);
        Assert.False(flag.IsAniEnd);
    }

    [Fact]
    public void A_particle_event_reports_once_per_enable_after_the_duration_once_no_particle_lives()
    {
        using var scene = new ScreenScene();
        var o = ScreenScene.Child(scene.Canvas.SceneObject, "Burst");
        // The object stays inactive while it is put together, so the watcher has its particle
        // system and listener before it is first enabled.
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        system.Duration = 2f;
        system.Looping = false;
        system.PlayOnAwake = false;
        var watch = o.AddComponent<ParticleEvent>();
        watch.particle = system;
        int stopped = 0;
        watch.onParticleStopped.AddListener(() => stopped++);
        o.SetActive(true);

        // 119 frames end just short of the 2 second duration and ten more pass it. The further 60
        // show that the report is not repeated.
        scene.Frames(119);
        Assert.Equal(0, stopped);
        scene.Frames(10);
        Assert.Equal(1, stopped);
        scene.Frames(60);
        Assert.Equal(1, stopped);

        // Enabling again arms the watcher for one more report, which brings the total to 2.
        o.SetActive(false);
        o.SetActive(true);
        scene.Frames(130);
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void A_smooth_stop_waits_for_the_last_particle_and_reports_once()
    {
        using var scene = new ScreenScene();
        var o = ScreenScene.Child(scene.Canvas.SceneObject, "Sparks");
        var system = o.AddComponent<ParticleSystem>();
        system.StartLifetimeMin = system.StartLifetimeMax = 0.5f;
        system.EmissionRate = 30f;
        var stop = o.AddComponent<ParticleSmoothStop>();
        stop.targets = [system];
        int done = 0;
        stop.onAllStop.AddListener(() => done++);
        // Twenty frames at 30 particles a second leave about ten alive, so the stop has something
        // to wait for.
        scene.Frames(20);
        Assert.True(system.ParticleCount > 0);

        stop.Stop();
        // Five frames are about 0.08 seconds, well under the 0.5 second lifetime, so particles
        // still live and the stop must keep checking. The next 40 frames outlast them all.
        scene.Frames(5);
        Assert.Equal(0, done);
        Assert.True(stop.Checking);
        scene.Frames(40);

        Assert.Equal(1, done);
        Assert.False(stop.Checking);
        Assert.False(system.IsEmitting);
    }
}
