/*
 * Drives ParticleSystem through whole cycles and checks emission, stopping and drawing. Most tests
 * build a system with Make, start it by hand and advance it with Simulate, so the elapsed time is
 * exact; one lets the host's steps run it instead. The screen fixture is created for each test and
 * disposed after it, and its 1000 by 1000 size sets the pixel numbers expected of the drawn
 * particle.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly ScreenFixture fixture = new(1000, 1000);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The test never calls OnParticleSystemStopped itself, so Notices rises only when the system
    /// notifies the components on its own object, as StopAction Callback asks.
    /// </summary>
    public sealed class StopListener : Component
    {
        public int Notices { get; private set; }

        public void OnParticleSystemStopped() => Notices++;
    }

    /// <summary>
    /// The object stays inactive while it is configured, so PlayOnAwake is already false on
    /// activation and the test chooses when to start. The fixed seed makes random choices repeat,
    /// and equal lifetime bounds make each death time predictable.
    /// </summary>
    private static ParticleSystem Make(float duration = 2f, float rate = 10f, float lifetime = 0.5f, bool looping = false)
    {
        var go = new SceneObject("particles");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.Duration = duration;
        system.EmissionRate = rate;
        system.StartLifetimeMin = system.StartLifetimeMax = lifetime;
        system.Looping = looping;
        system.RandomSeed = 7;
        system.PlayOnAwake = false;
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void A_single_cycle_emits_at_its_rate_for_its_duration_then_stops_once_its_last_particle_dies()
    {
        var system = Make(duration: 2f, rate: 10f, lifetime: 0.5f);
        var listener = system.SceneObject.AddComponent<StopListener>();
        system.StopAction = ParticleStopAction.Callback;
        int stopped = 0;
        system.Stopped += _ => stopped++;
        system.Play();

        system.Simulate(1f);
        Assert.True(system.IsEmitting);
        // Ten particles a second that live 0.5 s leave about 5 alive; the range allows one either
        // way for births and deaths at the edges.
        Assert.InRange(system.ParticleCount, 4, 6);

        system.Simulate(1f);
        Assert.False(system.IsEmitting);
        // Emission ended at 2 s, but particles born shortly before live until nearly 2.5 s, so the
        // system still runs and Stopped has not been raised.
        Assert.True(system.IsRunning);
        Assert.Equal(0, stopped);

        system.Simulate(0.25f);
        Assert.True(system.IsRunning);
        // This brings the total to 2.55 s, past the last possible death at 2.5 s.
        system.Simulate(0.3f);
        Assert.False(system.IsRunning);
        Assert.True(system.IsStopped);
        Assert.Equal(1, stopped);
        Assert.Equal(1, listener.Notices);

        system.Simulate(1f);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Emission_is_counted_across_frames_bursts_add_to_it_and_the_cap_holds()
    {
        var system = Make(duration: 10f, rate: 10f, lifetime: 100f);
        system.Bursts.Add((0.5f, 5));
        system.Play();
        for (int i = 0; i < 60; i++)
        {
            system.Simulate(1f / 60f);
        }
        // Each step earns only a sixth of a particle, so the fraction must carry over between
        // frames. One second gives about 10 plus the burst of 5; 14 allows for float sums that
        // fall just short.
        Assert.InRange(system.ParticleCount, 14, 15);

        system.MaxParticles = 20;
        system.Simulate(5f);
        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void A_looping_system_keeps_emitting_until_stopped_and_live_particles_finish_their_course()
    {
        var system = Make(duration: 1f, rate: 10f, lifetime: 1f, looping: true);
        int stopped = 0;
        system.Stopped += _ => stopped++;
        system.Play();
        system.Simulate(3.05f);
        Assert.True(system.IsEmitting);

        system.Stop();
        Assert.True(system.IsRunning);
        Assert.Equal(0, stopped);
        // Births are 0.1 s apart and 3.05 s lies between two of them, so no lifetime of 1 s runs
        // out in the next 0.01 s and the count must hold.
        int live = system.ParticleCount;
        system.Simulate(0.01f);
        Assert.Equal(live, system.ParticleCount);

        system.Simulate(1f);
        Assert.Equal(1, stopped);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stopping_with_clear_reports_the_stop_at_once_and_a_disable_action_deactivates_the_object()
    {
        var system = Make();
        system.StopAction = ParticleStopAction.Disable;
        system.Play();
        system.Simulate(0.3f);

        system.Stop(ParticleStopBehavior.StopEmittingAndClear);

        Assert.True(system.IsStopped);
        Assert.False(system.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_frame_steps_the_system_and_play_on_awake_starts_it()
    {
        var go = new SceneObject("auto");
        var system = go.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.5f;
        system.StartLifetimeMin = system.StartLifetimeMax = 0.25f;
        bool stopped = false;
        system.Stopped += _ => stopped = true;

        // The 0.5 s cycle and the last 0.25 s lifetime end by 0.75 s, which 20 steps must not
        // reach and 50 must.
        fixture.Host.Steps(20);
        Assert.True(system.IsRunning);
        fixture.Host.Steps(30);

        Assert.True(stopped);
    }

    [Fact]
    public void Particles_move_fall_and_are_drawn_with_their_colour_over_life()
    {
        var camera = ScreenFixture.MakeCamera(0f, 0f, 5f);
        var system = Make(rate: 0f, lifetime: 2f);
        system.Sprite = ScreenFixture.UnitSprite("spark");
        system.StartSpeedMin = system.StartSpeedMax = 2f;
        system.StartSizeMin = system.StartSizeMax = 0.5f;
        system.Gravity = 1f;
        system.EndColor = new Color(1f, 1f, 1f, 0f);
        system.Emit(1);

        system.Simulate(1f);

        Particle p = Assert.Single(system.Particles);
        // The expected height fits gravity being taken off the speed before the move: 2 - 1 = 1,
        // then 1 * 1 s = 1.
        Assert.Equal(new Vector3(0f, 1f, 0f), p.Position);
        var command = Assert.Single(ScreenFixture.Render(camera));
        // The view is 10 units high on 1000 pixels, so a unit is 100 pixels: size 0.5 gives 50,
        // and one unit up from the centre gives y = 400. Half the lifetime has passed, so alpha is
        // halfway from 1 to 0.
        Assert.Equal(new Vector2(50f, 50f), command.Size);
        Assert.Equal(0.5f, command.Color.A, 3);
        Assert.Equal(new Vector2(500f, 400f), command.Position);
    }
}
