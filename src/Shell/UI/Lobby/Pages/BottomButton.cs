/*
 * Repaints one tab of the lobby's bar whenever the page view's index changes. OnCreate finds the
 * tab's parts, OnStart subscribes and paints the first state, and OnDestroy unsubscribes.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Fen.UI.Pages;

/// <summary>One tab's look: its icon and label in the on colours while its page is selected.</summary>
#pragma warning disable CA1051, IDE1006 // The tab's parts, named as the scene sets them.
public sealed class BottomButton : Component
{
    public bool isOn;
    public Image? icon;
    public Label? _name;
    public Sprite? sprite_On;
    public Sprite? sprite_Off;
    public Color color_On = Color.White;
    public Color color_Off = Color.White;
    public int tabIndex;

    private ScrollView? pages;

    public void SetButton()
    {
        isOn = pages is { } view && view._panel_Index == tabIndex;
        icon?.Sprite = isOn ? sprite_On : sprite_Off;
        _name?.Color = isOn ? color_On : color_Off;
        // A selected icon stays untinted; color_On reaches only the label.
        icon?.Color = isOn ? Color.White : color_Off;
    }

    protected override void OnCreate()
    {
        icon = SceneObject.Find("Icon")?.GetComponent<Image>();
        _name = SceneObject.Find("Text")?.GetComponent<Label>();
        // The position among siblings is the page index, so tabs must be created in page order.
        tabIndex = Transform.SiblingIndex;
    }

    protected override void OnStart()
    {
        // Kept so that OnDestroy unsubscribes from this same view.
        pages = ScrollView.instance;
        pages?.onIndexChange.AddListener(SetButton);
        SetButton();
    }

    protected override void OnDestroy() => pages?.onIndexChange.RemoveListener(SetButton);
}
#pragma warning restore CA1051, IDE1006
