using Engine;
using Engine.Rendering;

using Fen.Manager;
using Fen.Packet;

using Main;

using Shell.Audio;
using Shell.UI;

namespace Shell.Wiring;

/// <summary>
/// The shell's services that live for the whole run, made and wired on one loop: the audio, the request
/// sender, the progress manager and the item pictures, and the links through which the screens and managers
/// reach one another. Each scene's screen manager is added by <see cref="AddLobbyScreens"/> or
/// <see cref="AddGameScreens"/> and serves the managers while its scene lives.
/// </summary>
public sealed class ShellServices
{
    private ShellServices(GameAudio audio, PacketManager sender, DataManager progress, ResManager pictures)
    {
        Audio = audio;
        Sender = sender;
        Progress = progress;
        Pictures = pictures;
    }

    public GameAudio Audio { get; }

    public PacketManager Sender { get; }

    /// <summary>The progress manager; the start-up calls its <see cref="DataManager.Initalize"/> once the player is read.</summary>
    public DataManager Progress { get; }

    public ResManager Pictures { get; }

    /// <summary>
    /// Makes the kept services on the running loop: the audio under <paramref name="kept"/> (with the project's
    /// controllers), the request sender before the progress manager (a new day sends through it), the item
    /// pictures on <paramref name="kept"/>, and the links: sounds and mutes to the audio, progress and play to
    /// the managers, and the online tasks' overlay to the scene's loading overlay and toast.
    /// </summary>
    public static ShellServices Install(SceneObject kept, IProject project)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(project);
        var audio = GameAudio.Install(kept, project);
        var sounds = new AudioLinks(audio);
        ShellHooks.Sound = sounds;
        var links = ScreenLinks.Current;
        links.Sounds = sounds;

        var sender = PacketManager.Create();
        var progress = DataManager.Create();
        links.Progress = new ProgressLink(progress);
        links.Play = new PlayLink();
        global::Server.Overlay.Current = new SceneOverlay();
        var pictures = ResManager.AddTo(kept, ItemPictures(links));
        return new ShellServices(audio, sender, progress, pictures);
    }

    /// <summary>
    /// Adds the lobby's scene music and screen manager to <paramref name="owner"/>. The music starts when the
    /// progress manager has read the player in (a brand-new player goes into a level instead).
    /// </summary>
    public static UILobbyManager AddLobbyScreens(SceneObject owner)
    {
        AddMusic(owner, GameAudio.LobbyMusic, playOnEnable: false);
        return owner.AddComponent<UILobbyManager>();
    }

    /// <summary>
    /// Adds the game scene's music (started at once), result manager and screen manager to
    /// <paramref name="owner"/>; the play starts when the screen manager starts. The end-of-level bonus, when
    /// the scene has one, must be on <paramref name="owner"/> before this call, where the result manager finds it.
    /// </summary>
    public static UIGameManager AddGameScreens(SceneObject owner)
    {
        AddMusic(owner, GameAudio.BoardMusic, playOnEnable: true);
        TesterReplay.ApplyTo(GameManager.AddTo(owner));
        return owner.AddComponent<UIGameManager>();
    }

    private static void AddMusic(SceneObject owner, MusicPlay music, bool playOnEnable)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var musics = owner.AddComponent<Musics>();
        musics.musics = [music];
        musics.stopOnDisable = true;
        musics.playOnEnable = playOnEnable;
        if (playOnEnable && musics.Enabled && owner.ActiveInHierarchy)
        {
            music.Play();
        }
    }

    /// <summary>The twelve items' pictures in item order, then gold's.</summary>
    private static IEnumerable<Sprite?> ItemPictures(ScreenLinks links)
    {
        for (var kind = PlayerDataPacket.eITEM.boosterMissile; kind < PlayerDataPacket.eITEM.NONE; kind++)
        {
            yield return links.ItemImage(kind);
        }
        yield return Shell.Art.UIArt.Get("coin");
    }
}
