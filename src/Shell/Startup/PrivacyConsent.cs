using Engine;

using Server;

using Shell.UI.Lobby;
using Shell.UI.Privacy;

namespace Shell.Startup;

/// <summary>
/// The start-up's privacy step: a new player (no player id stored yet) is shown the privacy popup and the
/// start-up waits until they confirm it, so nothing logs in, and no ad asks for consent, before they agreed. A
/// returning player agreed at their first start and goes on at once.
/// </summary>
internal sealed class PrivacyConsent : ActionTask
{
    private PopupPrivacy? popup;
    private bool confirmed;

    public override string Info => "Privacy Confirm";

    /// <summary>The popup while the step waits for it; none otherwise.</summary>
    public PopupPrivacy? Popup => popup is { SceneObject.IsAlive: true } ? popup : null;

    protected override void OnExecute()
    {
        if (Player.ID.Length > 0)
        {
            EndAction(true);
            return;
        }
        confirmed = false;
        popup = PrivacyPopupBuilder.Build(LegalPages.Default);
        popup.GetComponent<global::Popup>()!.onClose.AddListener(() => confirmed = true);
        Debug.Log("Privacy popup shown: the start-up waits for the player's answer");
    }

    protected override void OnUpdate()
    {
        if (!confirmed) return;
        confirmed = false;
        popup = null;
        EndAction(true);
    }

    protected override void OnStop(bool interrupted)
    {
        if (popup is { SceneObject.IsAlive: true } shown)
        {
            // The canvas the popup was built on goes with it.
            shown.SceneObject.Transform.Root.SceneObject.Destroy();
        }
        popup = null;
    }
}
