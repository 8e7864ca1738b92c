using Engine;

using Shell.Wiring;

namespace Shell.Startup;

/// <summary>
/// The objects the project makes once at start-up, kept across scene loads: the shell's services (audio,
/// request sender, progress manager, item pictures) with the audio sources handed to the project's music and
/// sound controllers. Each scene builder gives its scene its screen manager.
/// </summary>
internal static class ShellSeams
{
    public const string AudioObjectName = "ProjectInstance";

    private static readonly PerLoop<ShellServices> Installed = new();

    /// <summary>The current loop's shell services; none before the project has made its start-up objects.</summary>
    public static ShellServices? Services => Installed.Value;

    public static List<(string Name, Action<SceneObject> Build)> StartupObjects() =>
    [
        (AudioObjectName, BuildShell),
    ];

    /// <summary>
    /// The progress manager reads the player in once the login graph has loaded it and the first scene is in;
    /// the lobby reads it again whenever it starts.
    /// </summary>
    public static void HandOver() => Services?.Progress.Initalize();

    private static void BuildShell(SceneObject kept)
    {
        var project = IProject.Instance ?? throw new InvalidOperationException("The shell's services need a current project.");
        var shell = ShellServices.Install(kept, project);
        var instance = kept.AddComponent<ProjectInstance>();
        // The install has bound the controllers to these sources already.
        instance.musicAudio = shell.Audio.MusicSource.Source;
        instance.soundAudio = shell.Audio.SoundSource.Source;
        Installed.Value = shell;
        SdkLink.Install();
        LobbyServiceLinks.Install();
    }
}
