using Engine;

namespace Server;

/// <summary>The privacy step of the start-up graph: it asks nothing and ends with success at once.</summary>
public sealed class PrivacyQnA : ActionTask
{
    public override string Info => "Privacy Confirm";

    protected override void OnExecute() => EndAction(true);
}
