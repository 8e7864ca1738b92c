using Fen.Manager;
using Fen.UI;

namespace Shell.UI.Lobby.Map;

/// <summary>
/// The map's next-level button as the lobby's tutorial finds it: the registered element "UILevel". It shows
/// nothing of its own; the button keeps its look and its click.
/// </summary>
internal sealed class NextLevelElement : UIItemData
{
    public const string ElementName = "UILevel";

    protected override void OnCreate()
    {
        base.OnCreate();
        itemName = ElementName;
        // At once, not at its first frame: the tutorial may look for it in the frame the map is built.
        UIBaseManager.Instance?.AddItemData(this);
    }

    public override void SetData()
    {
    }

    // The map is built again as progress changes: a button that is gone must not be found.
    protected override void OnDestroy() => UIBaseManager.Instance?.ItemDatas.Remove(this);
}
