using Engine;

namespace Main;

public sealed partial class MusicController
{
    private Action<float>? fadeOutStep;
    private Action<float>? fadeInStep;

    /// <summary>Lowers the volume by one unit per second of unscaled time, then stops the music.</summary>
    private void FadeOut()
    {
        if (state.HasFlag(State.FadeOutMusic) || MonoManager.isApplicationQuit)
        {
            return;
        }
        // A fade-in still rising would cancel the fall step for step, and the music would never stop.
        if (state.HasFlag(State.FadeInMusic))
        {
            EndFade(State.FadeInMusic, fadeInStep);
        }
        state |= State.FadeOutMusic;
        fadeOutStep ??= delta =>
        {
            var source = Source;
            source.Volume = Math.Clamp(source.Volume - delta, 0f, volume);
            if (source.Volume <= 0f)
            {
                StopMusic();
            }
        };
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.UnscaledTime, fadeOutStep);
    }

    /// <summary>Starts the source at volume 0 and raises it by one unit per second of unscaled time to the volume.</summary>
    private void FadeIn()
    {
        if (state.HasFlag(State.FadeInMusic))
        {
            return;
        }
        Source.Volume = 0f;
        state |= State.FadeInMusic;
        fadeInStep ??= delta =>
        {
            var source = Source;
            source.Volume = Math.Min(volume, source.Volume + delta);
            // The source holds at most full volume, whatever the stored volume says.
            if (source.Volume >= Math.Clamp(volume, 0f, 1f))
            {
                EndFade(State.FadeInMusic, fadeInStep);
            }
        };
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.UnscaledTime, fadeInStep);
    }

    private void EndFade(State fade, Action<float>? step)
    {
        state &= ~fade;
        if (step != null)
        {
            MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.UnscaledTime, step);
        }
    }
}
