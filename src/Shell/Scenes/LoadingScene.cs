using System.Numerics;

using Engine;
using Engine.Graph;
using Engine.UI;

using Shell.Startup;

namespace Shell.Scenes;

/// <summary>
/// The first scene: the loader with the start-up graph on it, and over it a title and the loading bar. The
/// canvas lives under the loader, so the bar still shows while the next scene loads; it goes once that has loaded.
/// </summary>
internal static class LoadingScene
{
    public const string Name = "Loading";
    public const string LoaderName = "LoadPlatform";

    public static readonly Color Backdrop = new(0.16f, 0.12f, 0.30f);
    private static readonly Color Track = new(0.08f, 0.06f, 0.16f);
    private static readonly Color BarColour = new(1f, 0.78f, 0.2f);

    /// <param name="server">The server the start-up logs in to, once the host knows it.</param>
    /// <param name="next">The scene the start-up graph names for the loader.</param>
    public static void Register(Task<ServerEndpoint> server, string next) => Engine.Scenes.Register(Name, () => Build(server, next));

    private static void Build(Task<ServerEndpoint> server, string next)
    {
        ShellPlatform.Register();
        var loaderObject = new SceneObject(LoaderName);
        // The owner comes first: the loader holds its graph back as it is made.
        loaderObject.AddComponent<GraphOwner>().Graph = StartupGraph.Build(next);
        var loader = loaderObject.AddComponent<LoadPlatform>();
        GameStartup.Attach(loaderObject, server);

        var canvas = SceneUI.Canvas("LoadingCanvas", loaderObject.Transform);
        var root = canvas.Rect;
        SceneUI.Panel(SceneUI.Fill(root, "BG"), Color.White, SceneUI.Gradient("loading", Backdrop, new Color(0.36f, 0.22f, 0.52f)));
        SceneUI.Label(SceneUI.Rect(root, "txtTitle", new Vector2(0f, 0.62f), new Vector2(1f, 0.62f), new Vector2(-80f, 260f), Vector2.Zero), "Match 3", 150f, Color.White);
        SceneUI.Label(SceneUI.Rect(root, "txtSub", new Vector2(0f, 0.62f), new Vector2(1f, 0.62f), new Vector2(-80f, 90f), new Vector2(0f, -170f)), "Loading…", 56f, new Color(0.85f, 0.8f, 1f));

        // The bar's parent is the track: its width is the bar's full width, whatever the window's.
        var track = SceneUI.Rect(root, "LoadingBar", new Vector2(0.12f, 0.3f), new Vector2(0.88f, 0.3f), new Vector2(0f, 56f), Vector2.Zero);
        SceneUI.Panel(track, Track);
        var bar = SceneUI.Rect(track, "Bar", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        SceneUI.Panel(bar, BarColour);
        loader.loadingBar = bar;
        loader.OnLoadComplete.AddListener(() => canvas.SceneObject.SetActive(false));
        loader.HandOver = ShellSeams.HandOver;
    }
}
