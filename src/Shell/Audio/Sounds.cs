using Engine;

namespace Main;

/// <summary>The sounds a scene object names, played by index; the first may play when it is enabled.</summary>
public sealed class Sounds : Component
{
    public bool playOnEnable { get; set; }

    public List<SoundPlay> sounds { get; set; } = [];

    /// <summary>Plays entry <paramref name="index"/> with its own mode; an index outside the list is an error.</summary>
    public void Play(int index) => sounds[index].Play();

    public void PlayFirst(int index) => SoundController.instance?.PlaySound(sounds[index].name, SoundController.Combo.Play.First);

    public void PlayContinue(int index) => SoundController.instance?.PlaySound(sounds[index].name, SoundController.Combo.Play.Continue);

    protected override void OnEnable()
    {
        if (playOnEnable && sounds.Count > 0)
        {
            sounds[0].Play();
        }
    }
}
