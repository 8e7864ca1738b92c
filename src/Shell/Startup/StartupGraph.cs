using Engine.Graph;

namespace Shell.Startup;

/// <summary>The login part of the start-up graph: log in, reconcile the two copies of the player document, publish it.</summary>
internal static class StartupGraph
{
    public const string LoginState = "Login";
    public const string UpdateState = "Update";
    public const string LoadPlayerState = "LoadPlayer";

    public static StateMachine Build()
    {
        var machine = new StateMachine();
        var login = machine.AddState(LoginState).Add(new global::Server.Login());
        var update = machine.AddState(UpdateState).Add(new global::Server.Update());
        var load = machine.AddState(LoadPlayerState).Add(new global::Server.LoadPlayer());
        load.EndsGraph = true;
        machine.AddTransition(login, update);
        machine.AddTransition(update, load);
        return machine;
    }
}
