namespace Engine;

/// <summary>
/// Named scene builders and the loading of a scene by name: the objects of the scene are replaced by what
/// the builder makes, except those marked to survive loads. Game code uses the static <see cref="Scenes"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineLoop loop;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> pending = [];

    internal SceneManager(EngineLoop loop) => this.loop = loop;

    /// <summary>The name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Registers the builder of a scene: it creates the scene's objects when the scene loads.</summary>
    public void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.TryAdd(name, build))
        {
            throw new ArgumentException($"A scene named \"{name}\" is registered already.", nameof(name));
        }
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Starts loading a scene: at the end of this frame the objects that do not survive loads are destroyed,
    /// the scene is built and the returned operation completes; asked for between frames, that happens as the
    /// next frame begins, so that frame already draws the new scene. An unknown name is an error.
    /// </summary>
    public SceneLoad LoadAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        }
        var load = new SceneLoad(name);
        pending.Add(load);
        return load;
    }

    internal void RunPendingLoads()
    {
        while (pending.Count > 0)
        {
            SceneLoad load = pending[0];
            pending.RemoveAt(0);
            Replace(load);
        }
    }

    private void Replace(SceneLoad load)
    {
        loop.DestroyRoots(static obj => !obj.SurvivesLoads);
        ActiveSceneName = load.SceneName;
        try
        {
            builders[load.SceneName]();
        }
        catch (Exception error)
        {
            loop.Report(error); // the load stays unfinished: a half-built scene is not a success
            return;
        }
        load.Complete();
    }
}
