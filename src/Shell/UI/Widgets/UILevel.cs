/*
 * SetData copies the level numbers from the player document, and a click opens the popup for the
 * number copied last, without reading the document again.
 */
using System.Globalization;

using Engine.UI;

using Fen.Manager;

namespace Fen.UI;

/// <summary>The next level's button: shows the level and opens its level-start popup.</summary>
public class UILevel : UIItemData
{
#pragma warning disable CA1051 // The shown level.
    public int NextLevel;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        base.OnCreate();
        textAmount = SceneObject.Find("txt숫자")?.GetComponent<Label>();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        itemName = "UILevel";
    }

    public override void SetData()
    {
        data = Progress.playerdata.Level;
        NextLevel = Progress.playerdata.NextLevel;
        // Calling the base SetData here would print data, which holds Level, in place of
        // NextLevel.
        textAmount?.Text = NextLevel.ToString(CultureInfo.CurrentCulture);
    }

    public override void OnClick()
    {
        base.OnClick();
        UIBaseManager.Instance?.ShowLevelPopup(NextLevel);
    }
}
