/*
 * Steps a hand-driven ShellWorld and reads the outcome from popup kinds, mixer voice counts, mute
 * flags and the current music name. Progress.Initalize reads the stored player in, which is when
 * the sound options and the lobby music take effect. Tests in the game scene set GAMELEVEL and
 * begin a level before building the scene, because the play starts when the scene does.
 */
using Engine;

using Fen.Manager;
using Fen.UI;

using Main;

using Shell.Audio;
using Shell.Tests.UI;
using Shell.UI;

namespace Shell.Tests.Wiring;

/// <summary>The back key, the scene music and the sound options, through the screen managers and audio the shell wires.</summary>
public sealed class SceneWiringTests
{
    private const string Returning = """{"Level":4,"Gold":10,"FirstLogin":false}""";

    [Fact]
    public void The_back_key_in_the_lobby_offers_to_quit_once_with_the_open_sound()
    {
        using var world = new ShellWorld(Returning);
        world.Progress.Initalize();
        var lobby = world.Lobby();
        world.Frames(10);
        // Counted after the lobby has run ten frames, so the later difference is the popup's open
        // sound alone.
        int voices = world.Mixer.VoiceCount;

        world.Frames(10, backKey: true);
        // Frames holds the key only in its first frame, so this is a second, separate press. It
        // must add neither another kind nor another voice.
        world.Frames(10, backKey: true);

        var message = Assert.IsType<ScreenScene.MessagePopup>(lobby.messagePopup);
        Assert.Equal([eMsg.GameQuit], message.Kinds);
        Assert.Equal(voices + 1, world.Mixer.VoiceCount);
    }

    [Fact]
    public void The_back_key_in_the_game_offers_to_give_up_only_while_the_play_runs()
    {
        using var world = new ShellWorld(Returning);
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 1;
        world.BeginLevel(1, redGoal: 60, moves: 20);
        var scene = world.GameScene();
        world.Frames(2);
        var message = Assert.IsType<ScreenScene.MessagePopup>(scene.messagePopup);

        world.Frames(1, backKey: true);
        Assert.Equal([eMsg.Ouit], message.Kinds);
        scene.Back();
        // The play is over from here on, so the next press must leave the single entry made while
        // it ran.
        GameManager.Instance!.GameFail();
        world.Frames(1, backKey: true);

        Assert.Equal([eMsg.Ouit], message.Kinds);
    }

    [Fact]
    public void The_game_scene_knows_its_shop_is_open_from_the_shop_popup_its_screen_manager_shows()
    {
        using var world = new ShellWorld(Returning);
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 1;
        world.BeginLevel(1, redGoal: 60, moves: 20);
        var scene = world.GameScene();
        scene.gameshopPopup = ShellWorld.Screen<UIBase>(scene.SceneObject, "인게임상점");
        // A screen registers at the next frame, so the shop runs while active before it is hidden;
        // SetShopOpen then has a registered popup to show.
        world.Frames(2);
        scene.gameshopPopup.SceneObject.SetActive(false);
        var play = ScreenLinks.Current.Play;
        Assert.False(play.GetShopOpen());

        scene.SetShopOpen(true);
        Assert.True(play.GetShopOpen());
        scene.Back();

        Assert.False(play.GetShopOpen());
    }

    /// <summary>
    /// A stored 1 keeps a channel on and 0 mutes it, each on its own: (0, 1) mutes the music and
    /// leaves effects audible.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, true)]
    public void The_stored_sound_options_mute_the_audio_when_the_player_is_read_in(int bgm, int effect, bool musicMuted, bool soundMuted)
    {
        // The callback writes the preferences while the world is being built, ahead of the install
        // and of Initalize.
        using var world = new ShellWorld(Returning, p =>
        {
            p.SetInt(DataManager.BgmSoundKey, bgm);
            p.SetInt(DataManager.EffectSoundKey, effect);
        });

        world.Progress.Initalize();

        Assert.Equal((musicMuted, soundMuted), (world.Shell.Audio.MuteMusic, world.Shell.Audio.MuteSound));
    }

    [Fact]
    public void The_option_toggles_switch_the_audio_and_a_muted_interface_sound_stays_quiet()
    {
        using var world = new ShellWorld(Returning);
        world.Progress.Initalize();
        var audio = world.Shell.Audio;
        var sounds = ScreenLinks.Current.Sounds;
        world.Frames(10);

        // True means mute here, the reverse of the stored options, where 1 means audible.
        world.Progress.OnBgmSound(true);
        Assert.True(audio.MuteMusic);
        world.Progress.OnEffectSound(true);
        Assert.True(audio.MuteSound);
        world.Frames(10);
        int voices = world.Mixer.VoiceCount;
        sounds.Play(0);
        Assert.Equal(voices, world.Mixer.VoiceCount);

        world.Progress.OnBgmSound(false);
        world.Progress.OnEffectSound(false);
        world.Frames(10);
        // The same sound that added no voice while muted now adds one, which shows that the mute
        // kept it quiet.
        sounds.Play(0);

        Assert.False(audio.MuteMusic || audio.MuteSound);
        Assert.Equal(voices + 1, world.Mixer.VoiceCount);
    }

    [Fact]
    public void The_lobby_music_starts_when_the_player_is_read_in_and_the_game_scene_crosses_over_to_its_own()
    {
        using var world = new ShellWorld(Returning);
        // A running lobby does not start music by itself; the name changes only once the player is
        // read in.
        world.Lobby();
        world.Frames(1);
        Assert.Equal("", MusicController.CurentMusic);

        world.Progress.Initalize();
        Assert.Equal(SoundNames.LobbyMusic, MusicController.CurentMusic);

        world.Progress.GAMELEVEL = 1;
        world.BeginLevel(1, redGoal: 60, moves: 20);
        world.GameScene();
        world.Frames(ManualHostFrames(seconds: 1.5));

        Assert.Equal(SoundNames.GameMusic, MusicController.CurentMusic);
    }

    /// <summary>
    /// Rounds up, so the frames stepped cover at least the time asked for.
    /// </summary>
    private static int ManualHostFrames(double seconds) => (int)Math.Ceiling(seconds / ManualHost.Frame);
}
