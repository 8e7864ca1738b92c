using Engine.Graph;

namespace Shell.Startup;

/// <summary>
/// The start-up graph: a new player's privacy answer, wait for the server's address, log in, reconcile the two copies of the player
/// document, publish it, then name the scene the loader opens.
/// </summary>
internal static class StartupGraph
{
    public const string PrivacyState = "Privacy";
    public const string ServerState = "Server";
    public const string LoginState = "Login";
    public const string UpdateState = "Update";
    public const string LoadPlayerState = "LoadPlayer";
    public const string SceneState = "Scene";

    public static StateMachine Build(string sceneName)
    {
        var machine = new StateMachine();
        var privacy = machine.AddState(PrivacyState).Add(new PrivacyConsent());
        var server = machine.AddState(ServerState).Add(new WaitForServer());
        var login = machine.AddState(LoginState).Add(new global::Server.Login());
        var update = machine.AddState(UpdateState).Add(new global::Server.Update());
        var load = machine.AddState(LoadPlayerState).Add(new global::Server.LoadPlayer());
        var scene = machine.AddState(SceneState).Add(new LoginEnded()).Add(new SetLoadScene { sceneName = sceneName });
        scene.EndsGraph = true;
        machine.AddTransition(privacy, server);
        machine.AddTransition(server, login);
        machine.AddTransition(login, update);
        machine.AddTransition(update, load);
        machine.AddTransition(load, scene);
        return machine;
    }
}
