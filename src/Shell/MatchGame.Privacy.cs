namespace Shell;

public sealed partial class MatchGame
{
    /// <summary>The privacy popup while a first start waits for it; none otherwise.</summary>
    public PrivacyProbe? PrivacyView => Find<Server.PopupPrivacy>() is { SceneObject.IsAlive: true } popup ? new PrivacyProbe(Loop, popup) : null;
}
