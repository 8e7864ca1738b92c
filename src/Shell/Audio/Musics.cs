using Engine;

namespace Main;

/// <summary>The music a scene object names: the first starts when it is enabled, and it may stop the music when disabled.</summary>
public sealed class Musics : Component
{
    public bool playOnEnable { get; set; }

    public bool stopOnDisable { get; set; }

    public List<MusicPlay> musics { get; set; } = [];

    /// <summary>Plays entry <paramref name="index"/>; an index outside the list is an error.</summary>
    public void Play(int index) => musics[index].Play();

    public void Stop(bool fadeOut) => MusicPlay.Stop(fadeOut);

    protected override void OnEnable()
    {
        if (playOnEnable && musics.Count > 0)
        {
            musics[0].Play();
        }
    }

    protected override void OnDisable()
    {
        // Quitting tears every object down; the music must not start fading for that.
        if (!MonoManager.isApplicationQuit && stopOnDisable)
        {
            MusicPlay.Stop(fadeOut: true);
        }
    }
}
