using Engine;

namespace Server;

/// <summary>The privacy-confirmation step of the start-up graph; the consent itself is asked elsewhere, so it passes at once.</summary>
public sealed class PrivacyQnA : ActionTask
{
    public override string Info => "Privacy Confirm";

    protected override void OnExecute() => EndAction(true);
}
