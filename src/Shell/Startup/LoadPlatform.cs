using System.Collections;

using Engine;
using Engine.Graph;

namespace Shell.Startup;

/// <summary>
/// The first scene's loader: it keeps its object across scene loads, holds the start-up graph back while
/// the platform settings load (bar 0 to 80 %), lets the graph run, waits for the scene name the graph sets
/// and loads that scene (bar 80 to 100 %).
/// </summary>
public sealed class LoadPlatform : Component
{
    /// <summary>The bar's share for the settings load.</summary>
    public const float ProgressPlatform = 0.8f;

    /// <summary>The bar's share for the scene load: the single-precision float just below 0.2.</summary>
    public const float ProgressLobby = 0.19999999f;

    private static readonly PerLoop<string> SceneNames = new();

    /// <summary>The bar, anchored to its parent's left edge; the parent's width is the bar's full width. None shows nothing.</summary>
    public Engine.UI.UIRect? loadingBar;

    /// <summary>The scene to load once the graph names it; empty until then. Only the start-up graph sets it.</summary>
    public static string LoadSceneName
    {
        get => SceneNames.Value ?? string.Empty;
        set => SceneNames.Value = value;
    }

    /// <summary>Raised when the named scene starts loading.</summary>
    public SceneEvent OnLobbyLoadBegin { get; } = new();

    /// <summary>Raised once the named scene has loaded.</summary>
    public SceneEvent OnLoadComplete { get; } = new();

    /// <summary>False until the named scene has loaded.</summary>
    public bool LoadComplete { get; private set; }

    /// <summary>The share of the bar filled now, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Runs after the named scene has loaded, where the progress manager hands over; none: no hand-over.</summary>
    public Action? HandOver { get; set; }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        var graph = GetComponent<GraphOwner>();
        if (graph != null) graph.Enabled = false;
    }

    protected override void OnStart()
    {
        // The bar is set after the component is made, so a first start hides it here, before any frame is drawn.
        if (Application.Preferences.GetString(global::Server.Player.IdPreference, "").Length == 0)
            loadingBar?.ParentRect?.SceneObject.SetActive(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        SetBar(0f);
        yield return LoadResource<Platform>(Platform.ResourceName, p => SetBar(Math.Clamp(p * ProgressPlatform, 0f, 1f)), settings =>
        {
            if (settings == null) throw new InvalidOperationException($"The resource \"{Platform.ResourceName}\" is missing.");
            settings.Initialize();
        });

        var graph = GetComponent<GraphOwner>();
        if (graph != null) graph.Enabled = true;
        while (LoadSceneName.Length == 0) yield return null;

        OnLobbyLoadBegin.Invoke();
        var load = Engine.Scenes.LoadAsync(LoadSceneName);
        while (!load.IsDone)
        {
            SetBar(Math.Clamp(ProgressPlatform + (load.Progress * ProgressLobby), 0f, 1f));
            yield return null;
        }

        SetBar(1f);
        LoadComplete = true;
        OnLoadComplete.Invoke();
        HandOver?.Invoke();
    }

    /// <summary>
    /// Loads the resource <paramref name="name"/> over frames: its progress once a frame, then 1, then
    /// <paramref name="finish"/> with the asset as a <typeparamref name="T"/> (none when missing or of another type).
    /// </summary>
    public static IEnumerator LoadResource<T>(string name, Action<float> progress, Action<T?> finish)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentNullException.ThrowIfNull(finish);
        var request = ShellResources.LoadAsync(name);
        while (!request.IsDone)
        {
            progress(request.Progress);
            yield return null;
        }
        progress(1f);
        finish(request.Asset as T);
    }

    private void SetBar(float share)
    {
        Progress = share;
        // The bar's right anchor follows the share, so it keeps its width share at every window size.
        if (loadingBar != null) loadingBar.AnchorMax = new System.Numerics.Vector2(share, loadingBar.AnchorMax.Y);
    }
}
