/*
 * Checks how a project picks and stores its language, how a sound controller ties volume and mute
 * to preferences and an audio source, and that a platform initialises its project once.
 * TempApplication gives a test its own folders and loop, and its Restart plays the part of closing
 * and reopening the application. MakeProject then builds the project that the IProject statics
 * answer for, so tests call it again after a Restart.
 */
using Engine;
using Engine.Audio;

[Collection(ProcessStatics.Name)]
public sealed class ProjectBasesTests : IDisposable
{
    private readonly TempApplication app = new(SystemLanguage.Korean);

    public void Dispose() => app.Dispose();

    private sealed class TestProject : IProject
    {
        public int Initialized { get; private set; }

        /// <summary>
        /// Counts completed calls, because the base runs first and a throw there would leave the
        /// count unchanged.
        /// </summary>
        public override void Initialize()
        {
            base.Initialize();
            Initialized++;
        }
    }

    /// <summary>
    /// The tests write and read these two keys as literals too, so a change here must be repeated
    /// there.
    /// </summary>
    private sealed class MusicLike : ISoundController
    {
        public override string VolumeKey => "Option/MusicVolume";
        public override string MuteKey => "Option/MusicMute";
    }

    /// <summary>
    /// Initialize makes the project current, after its languages and music controller are set. No
    /// other controller is assigned, which the MuteSound check depends on.
    /// </summary>
    private static TestProject MakeProject(params string[] offered)
    {
        var project = new TestProject
        {
            languages = [.. offered.Select(iso => new IProject.Language { iso = iso, name = iso })],
            musicController = new MusicLike(),
        };
        project.Initialize();
        return project;
    }

    /// <summary>
    /// The fallback is "en" even when the project does not offer it: a stored "fr" against "ko,ja"
    /// gives "en", neither the system's "ko" nor the first language offered.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguage.Korean, "ko,en", "ko")]
    [InlineData(null, SystemLanguage.Korean, "en,ja", "en")]
    [InlineData(null, SystemLanguage.Unknown, "ko", "en")]
    [InlineData(null, SystemLanguage.ChineseSimplified, "zhCN,en", "zhCN")]
    [InlineData("ja", SystemLanguage.Korean, "ko,ja", "ja")]
    [InlineData("fr", SystemLanguage.Korean, "ko,ja", "en")]
    public void Language_is_the_stored_choice_else_the_system_language_and_en_when_not_offered(
        string? stored, SystemLanguage system, string offered, string expected)
    {
        // Stored before the restart, so the value has to survive the trip through the preferences
        // file, as a choice from an earlier run would.
        if (stored != null)
            Application.Preferences.SetString("CurrentLanguage", stored);
        app.Restart(system);
        if (stored != null)
            Assert.Equal(stored, Application.Preferences.GetString("CurrentLanguage"));

        MakeProject(offered.Split(','));

        Assert.Equal(expected, IProject.CurrentLanguage);
    }

    [Fact]
    public void Language_is_chosen_once_per_run_and_a_written_code_is_kept_unchecked()
    {
        MakeProject("ko", "en");
        Assert.Equal("ko", IProject.CurrentLanguage);
        // Changing the preference behind the project's back has no effect in this run; only the
        // CurrentLanguage setter does.
        Application.Preferences.SetString("CurrentLanguage", "en");
        Assert.Equal("ko", IProject.CurrentLanguage);

        // "xx" is not among the offered languages, yet the setter keeps and stores it. The check
        // against the offered list applies to the choice made at the start, not to this write.
        IProject.CurrentLanguage = "xx";
        Assert.Equal("xx", IProject.CurrentLanguage);
        Assert.Equal("xx", Application.Preferences.GetString("CurrentLanguage"));
    }

    [Fact]
    public void Writing_the_empty_language_forgets_the_choice_so_the_next_run_follows_the_system()
    {
        MakeProject("ko", "ja");
        IProject.CurrentLanguage = "ja";
        app.Restart(SystemLanguage.Korean);
        MakeProject("ko", "ja");
        Assert.Equal("ja", IProject.CurrentLanguage);

        // The key is removed rather than stored as empty text, and the current language drops from
        // "ja" to the system's "ko" at once, before any restart.
        IProject.CurrentLanguage = "";
        Assert.False(Application.Preferences.HasKey("CurrentLanguage"));
        Assert.Equal("ko", IProject.CurrentLanguage);
        app.Restart(SystemLanguage.Korean);
        MakeProject("ko", "ja");
        Assert.Equal("ko", IProject.CurrentLanguage);
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zhCN")]
    [InlineData(SystemLanguage.ChineseTraditional, "zhTW")]
    [InlineData(SystemLanguage.SerboCroatian, "sr")]
    [InlineData(SystemLanguage.Norwegian, "no")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void System_language_codes(SystemLanguage language, string iso)
        => Assert.Equal(iso, IProject.SystemISO(language));

    [Fact]
    public void Every_known_system_language_has_a_code_of_its_own()
    {
        // Unknown is left out because it maps to "en" as well and would count as a duplicate.
        var known = Enum.GetValues<SystemLanguage>().Where(l => l != SystemLanguage.Unknown).ToList();
        var codes = known.Select(IProject.SystemISO).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal(["en"], codes.Where(c => c == "en"));
    }

    [Fact]
    public void Reading_language_or_mute_without_a_current_project_or_controller_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => IProject.CurrentLanguage);
        Assert.Throws<InvalidOperationException>(() => IProject.MuteMusic);
        MakeProject("en");
        // MakeProject sets up music only, so a project is current here but MuteSound has no
        // controller to ask.
        Assert.Throws<InvalidOperationException>(() => IProject.MuteSound);
    }

    /// <summary>
    /// Mute is on only for exactly 1. A missing key, 0 and 2 all leave it off, so the value is not
    /// treated as "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_stored_one_means_muted(int? stored, bool muted)
    {
        if (stored is int value)
            Application.Preferences.SetInt("Option/MusicMute", value);
        MakeProject("en");
        var source = new AudioSource(new AudioMixer());
        // Binding the source is the step that copies the stored mute onto it, so the preference
        // must be written first.
        IProject.Instance!.musicController!.Initialize(source);

        Assert.Equal(muted, IProject.MuteMusic);
        Assert.Equal(muted, source.Mute);
    }

    [Fact]
    public void Initialize_applies_stored_volume_and_mute_and_defaults_to_full_volume()
    {
        var fresh = new MusicLike();
        // Starting at 0.2 shows that binding overwrites the source's own volume with the default
        // of 1 when nothing is stored.
        var source = new AudioSource(new AudioMixer()) { Volume = 0.2f };
        fresh.Initialize(source);
        Assert.Equal(1f, fresh.volume);
        Assert.Equal(1f, source.Volume);
        Assert.False(source.Mute);
    }

    [Fact]
    public void Volume_and_mute_saved_before_a_source_is_bound_are_kept_and_applied_on_binding()
    {
        var controller = new MusicLike();
        controller.SaveVolume = 0.25f;
        controller.SaveMute = true;
        // With no source bound, the value read back can only come from what was saved.
        Assert.Equal(0.25f, controller.SaveVolume);
        Assert.True(controller.SaveMute);

        var source = new AudioSource(new AudioMixer());
        controller.Initialize(source);
        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(0.25f, controller.volume);
        Assert.True(source.Mute);
    }

    [Fact]
    public void Saving_with_a_bound_source_sets_it_and_leaves_the_initial_volume_field()
    {
        var controller = new MusicLike();
        var source = new AudioSource(new AudioMixer());
        controller.Initialize(source);

        controller.SaveVolume = 0.5f;
        controller.SaveMute = true;

        Assert.Equal(0.5f, source.Volume);
        Assert.True(source.Mute);
        // The volume field holds what was loaded at binding, here the default 1. Saving 0.5
        // reaches the source and the preferences but not this field.
        Assert.Equal(1f, controller.volume);
        Assert.Equal(0.5f, Application.Preferences.GetFloat("Option/MusicVolume"));
        Assert.Equal(1, Application.Preferences.GetInt("Option/MusicMute"));

        IProject.Instance = null;
        // Swapping in the controller that already has a source lets the static MuteMusic setter be
        // followed through to that source.
        MakeProject("en").musicController = controller;
        IProject.MuteMusic = false;
        Assert.False(source.Mute);
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Application.Preferences.GetInt("Option/MusicMute", -1));
    }

    [Fact]
    public void A_second_platform_initialisation_does_not_initialise_the_project_again()
    {
        var project = new TestProject();
        var platform = new Platform { project = project };

        platform.Initialize();
        // A second Platform sharing the project, then a repeat on the first, make three calls in
        // all, and the project still counts one.
        new Platform { project = project }.Initialize();
        platform.Initialize();

        Assert.Equal(1, project.Initialized);
        Assert.Same(platform.googlePlay, Platform.Instance);
        Assert.Same(project, IProject.Instance);
        Assert.Equal("GooglePlay", Platform.CurrentName);
    }
}
