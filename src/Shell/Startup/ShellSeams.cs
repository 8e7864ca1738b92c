using Engine;
using Engine.Audio;

namespace Shell.Startup;

/// <summary>
/// The objects the project makes once at start-up, kept across scene loads. The progress and request managers
/// (DataManager, PacketManager) join this list, and the music and sound controllers take the audio sources
/// made here through the project's controllers; each scene builder gives its scene its screen manager.
/// </summary>
internal static class ShellSeams
{
    public const string AudioObjectName = "ProjectInstance";

    public static List<(string Name, Action<SceneObject> Build)> StartupObjects() =>
    [
        (AudioObjectName, BuildAudio),
    ];

    private static void BuildAudio(SceneObject audioObject)
    {
        audioObject.KeepAcrossLoads();
        var instance = audioObject.AddComponent<ProjectInstance>();
        instance.musicAudio = new AudioSource { Loop = true };
        instance.soundAudio = new AudioSource();
        instance.Initialize();
    }
}
