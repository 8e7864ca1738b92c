/*
 * Builds the consent dialog on its own overlay canvas and turns the first button press into a
 * stored answer. ConsentService opens the view and then subscribes to Dismissed. A press runs
 * Answer, which passes the choice to the service, destroys the canvas object and notifies the
 * subscribers.
 */
using System.Numerics;

using Engine.UI;

namespace Engine.Ads;

/// <summary>The consent form drawn over the window: what the ads use the data for, and two answers.</summary>
public sealed class ConsentFormView : Component
{
    /// <summary>
    /// Doubles as the "not yet answered" flag: Open sets it and the first answer clears it, so a
    /// further press does nothing.
    /// </summary>
    private ConsentService? service;

    public Button? AgreeButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    /// <summary>Raised with no error once the user has answered.</summary>
    public event Action<string?>? Dismissed;

    internal static ConsentFormView Open(ConsentService service)
    {
        var canvas = OverlayUI.Screen("ConsentForm", new Color(0f, 0f, 0f, 0.6f));
        var root = canvas.Transform;
        var panel = OverlayUI.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(940f, 1100f), Vector2.Zero);
        OverlayUI.Panel(panel, new Color(0.97f, 0.96f, 0.93f), takesTouches: true);
        var ink = new Color(0.15f, 0.15f, 0.2f);
        OverlayUI.Label(OverlayUI.Rect(panel, "Title", new Vector2(0.5f, 1f), new Vector2(840f, 120f), new Vector2(0f, -110f)),
            "Your privacy", 64f, ink);
        OverlayUI.Label(OverlayUI.Rect(panel, "Body", new Vector2(0.5f, 0.55f), new Vector2(840f, 560f), Vector2.Zero),
            // Labels do not wrap: the lines are broken here.
            "We and our ad partners use your device data\nto show and measure ads and to improve\nthe game. "
            + "You can agree, or decline and\nstill see ads that are not personalised.", 44f, ink);
        var view = canvas.SceneObject.AddComponent<ConsentFormView>();
        view.service = service;
        // The button centres sit 270 and 110 above the panel's bottom edge; at 130 high, that
        // leaves a gap of 30.
        view.AgreeButton = OverlayUI.Button(panel, "Agree", new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(0f, 270f),
            "Agree", new Color(0.2f, 0.55f, 0.3f));
        view.DeclineButton = OverlayUI.Button(panel, "Decline", new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(0f, 110f),
            "Decline", new Color(0.45f, 0.45f, 0.5f));
        view.AgreeButton.OnClick.AddListener(() => view.Answer(agree: true));
        view.DeclineButton.OnClick.AddListener(() => view.Answer(agree: false));
        return view;
    }

    private void Answer(bool agree)
    {
        if (service is null)
        {
            return;
        }
        var answered = service;
        service = null;
        // Runs before Dismissed is raised, so callbacks already see ConsentStatus.Obtained. It
        // also clears the service's reference to this view, so a callback that shows a form gets a
        // new one.
        answered.Answer(agree);
        SceneObject.Destroy();
        var dismissed = Dismissed;
        Dismissed = null;
        dismissed?.Invoke(null);
    }
}
