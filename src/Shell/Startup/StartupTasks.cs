using Engine;

namespace Shell.Startup;

/// <summary>Waits until the host has told the start-up where the server is; the login needs the address.</summary>
internal sealed class WaitForServer : ActionTask
{
    public override string Info => "Wait for the server";

    protected override void OnUpdate()
    {
        if (Agent.GetComponent<GameStartup>() is not { IsServerKnown: true }) return;
        EndAction(true);
    }
}

/// <summary>Ends the login: the start-up notes how it went.</summary>
internal sealed class LoginEnded : ActionTask
{
    public override string Info => "Login ended";

    protected override void OnExecute()
    {
        Agent.GetComponent<GameStartup>()?.LoginEnded();
        // The ads' consent chain and the analytics' login need the player the login has settled.
        SDKManager.SdkInitalize();
        EndAction(true);
    }
}

/// <summary>Names the scene the loader loads next.</summary>
internal sealed class SetLoadScene : ActionTask
{
#pragma warning disable IDE1006 // The parameter names of the game's graphs.
    public string sceneName { get; set; } = string.Empty;
#pragma warning restore IDE1006

    public override string Info => $"Load scene {sceneName}";

    protected override void OnExecute()
    {
        LoadPlatform.LoadSceneName = sceneName;
        EndAction(true);
    }
}
