using Engine;

/// <summary>
/// Base of the project settings: the current project, the language choice, the music and sound
/// controllers and the synchronous read of packaged files.
/// </summary>
public abstract partial class IProject
{
    private const string LanguagePreference = "CurrentLanguage";
    private const string FallbackLanguage = "en";

    private string language = "";

    private static readonly PerLoop<IProject> Projects = new();

    /// <summary>
    /// The running loop's project, set by <see cref="Initialize"/>; one set while no loop runs is every
    /// loop's until a loop sets its own. The host or a test may replace it.
    /// </summary>
    public static IProject? Instance
    {
        get => Projects.Value;
        set => Projects.Value = value;
    }

    public bool developerServer { get; set; } = true;

    public ISoundController? musicController { get; set; }

    public ISoundController? soundController { get; set; }

    /// <summary>The languages the game offers.</summary>
    public List<Language> languages { get; set; } = [];

    public sealed class Language
    {
        public string iso { get; set; } = "";
        public string name { get; set; } = "";
    }

    /// <summary>Makes this project <see cref="Instance"/>; derived projects call it first.</summary>
    public virtual void Initialize() => Instance = this;

    /// <summary>The current project's <see cref="SelectLanguage"/>.</summary>
    public static string CurrentLanguage
    {
        get => Current.SelectLanguage;
        set => Current.SelectLanguage = value;
    }

    /// <summary>
    /// The language code in use. Chosen at the first read of a run: the stored preference, else the
    /// system language, and "en" when the list does not offer it; kept unchecked afterwards.
    /// Writing "" forgets the stored choice so the next run follows the system language again.
    /// </summary>
    public string SelectLanguage
    {
        get
        {
            if (language.Length == 0)
            {
                var chosen = Application.Preferences.GetString(LanguagePreference, SystemISO(Application.SystemLanguage));
                language = languages.Exists(entry => entry.iso == chosen) ? chosen : FallbackLanguage;
            }
            return language;
        }
        set
        {
            language = value ?? "";
            if (language.Length == 0)
                Application.Preferences.DeleteKey(LanguagePreference);
            else
                Application.Preferences.SetString(LanguagePreference, language);
        }
    }

    /// <summary>The stored mute flag of the music controller.</summary>
    public static bool MuteMusic
    {
        get => Controller(Current.musicController, "music").SaveMute;
        set => Controller(Current.musicController, "music").SaveMute = value;
    }

    /// <summary>The stored mute flag of the sound controller.</summary>
    public static bool MuteSound
    {
        get => Controller(Current.soundController, "sound").SaveMute;
        set => Controller(Current.soundController, "sound").SaveMute = value;
    }

    /// <summary>The language code of a system language; "en" for an unknown one.</summary>
    public static string SystemISO(SystemLanguage systemLanguage) => systemLanguage switch
    {
        SystemLanguage.Afrikaans => "af",
        SystemLanguage.Arabic => "ar",
        SystemLanguage.Basque => "eu",
        SystemLanguage.Belarusian => "be",
        SystemLanguage.Bulgarian => "bg",
        SystemLanguage.Catalan => "ca",
        SystemLanguage.Chinese => "zh",
        SystemLanguage.ChineseSimplified => "zhCN",
        SystemLanguage.ChineseTraditional => "zhTW",
        SystemLanguage.Czech => "cs",
        SystemLanguage.Danish => "da",
        SystemLanguage.Dutch => "nl",
        SystemLanguage.English => "en",
        SystemLanguage.Estonian => "et",
        SystemLanguage.Faroese => "fo",
        SystemLanguage.Finnish => "fi",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Greek => "el",
        SystemLanguage.Hebrew => "he",
        SystemLanguage.Hungarian => "hu",
        SystemLanguage.Icelandic => "is",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Latvian => "lv",
        SystemLanguage.Lithuanian => "lt",
        SystemLanguage.Norwegian => "no",
        SystemLanguage.Polish => "pl",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Romanian => "ro",
        SystemLanguage.Russian => "ru",
        SystemLanguage.SerboCroatian => "sr",
        SystemLanguage.Slovak => "sk",
        SystemLanguage.Slovenian => "sl",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Swedish => "sv",
        SystemLanguage.Thai => "th",
        SystemLanguage.Turkish => "tr",
        SystemLanguage.Ukrainian => "uk",
        SystemLanguage.Vietnamese => "vi",
        _ => FallbackLanguage,
    };

    private static IProject Current
        => Instance ?? throw new InvalidOperationException("No project is current: IProject.Initialize has not run.");

    private static ISoundController Controller(ISoundController? controller, string kind)
        => controller ?? throw new InvalidOperationException($"The current project has no {kind} controller.");
}
