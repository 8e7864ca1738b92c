using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI;

namespace Fen.UI;

/// <summary>
/// The base of the widgets that show a number from the player document: parts found by child name
/// ("아이콘", "txt재화량", "+"), registered with the screen manager when it starts, filled once the player
/// is loaded (at once when it already is) and again after every server reply.
/// </summary>
public class UIItemData : Component
{
#pragma warning disable CA1051 // The widgets' parts, found by name or set by subclasses.
    public Image? imageIcon;

    public Label? textAmount;

    public Button? clickbtn;

    /// <summary>The key by which the screen manager finds the widget.</summary>
    public string itemName = "";

    /// <summary>The value shown.</summary>
    public int data;
#pragma warning restore CA1051

    public string ITEMNAME => itemName;

    /// <summary>The progress manager as the widgets see it.</summary>
    protected static IProgressView Progress => ScreenLinks.Current.Progress;

    protected static IPlayView Play => ScreenLinks.Current.Play;

    protected override void OnCreate()
    {
        imageIcon = SceneObject.Find("아이콘")?.GetComponent<Image>();
        textAmount = SceneObject.Find("txt재화량")?.GetComponent<Label>();
        clickbtn = SceneObject.Find("+")?.GetComponent<Button>();
        clickbtn?.OnClick.AddListener(OnClick);
        itemName = Name;
    }

    protected override void OnStart() => UIBaseManager.Instance?.AddItemData(this);

    public virtual void Initialize() => SetData();

    public virtual object GetData() => data;

    /// <summary>Shows <see cref="data"/> with group separators, and "0" for zero.</summary>
    public virtual void SetData()
    {
        if (data != 0)
        {
            textAmount?.Text = string.Format(CultureInfo.CurrentCulture, "{0:#,###}", data);
        }
        else
        {
            textAmount?.Text = "0";
        }
    }

    public virtual void RefeshData() => SetData();

    public virtual void SetLevelLock(bool value)
    {
    }

    public virtual void OnClick() => UIBaseManager.Instance?.PlaySound(0);
}
