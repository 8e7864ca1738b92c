using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;
using PageView = Fen.UI.Pages.ScrollView;

namespace Fen.UI;

/// <summary>
/// The map page: one card per row of the episode table under "Viewport/Content", each holding its levels,
/// built once the player is read; the card of the episode holding the next level opens at once.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The panel's parts, named as the scene sets them.
public sealed class UIEpisodePanel : UIBase
{
    /// <summary>The card's distance from the one above it, and the first card's centre below the list's top.</summary>
    public const float CardStep = 205f;
    public const float FirstCardY = -330f;
    public const float CardX = 540f;

    /// <summary>Builds a card (with its <see cref="UIEpisodeInfo"/>) under the given parent, named as given.</summary>
    public Func<Transform, string, UIEpisodeInfo>? episodeObj;

    public UIRect? contentObj;

    public readonly List<UIEpisodeInfo> infolist = [];

    public int SelectEpIndex;

    /// <summary>The episode rows; the progress manager's table unless set.</summary>
    public Func<EpisodeData> Episodes { get; set; } = static () => DataManager.Instance?.episodeData is { list.Count: > 0 } table ? table : Read();

    protected override void OnCreate()
    {
        base.OnCreate();
        contentObj = SceneObject.Find("Viewport/Content")?.Transform as UIRect;
    }

    /// <summary>Builds the cards anew, then initialises the page view.</summary>
    public override void Initialize()
    {
        if (contentObj is null || episodeObj is null)
        {
            return;
        }
        foreach (var card in infolist)
        {
            // Out of the layout at once: the object itself goes at the end of the frame.
            card.SceneObject.SetActive(false);
            card.SceneObject.Destroy();
        }
        infolist.Clear();
        int startlv = 1;
        var rows = Episodes().list;
        for (int i = 0; i < rows.Count; i++)
        {
            var card = episodeObj(contentObj, "Episode" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            card.Transform.LocalPosition = new System.Numerics.Vector3(CardX, (-CardStep * i) + FirstCardY, 0f);
            if (card.Init(i + 1, startlv, rows[i]))
            {
                SelectEpIndex = i;
            }
            startlv = rows[i].MaxLevel + 1;
            infolist.Add(card);
        }
        LayoutRebuilder.RebuildNow(contentObj);
        PageView.instance?.Init();
    }

    /// <summary>Opens the current episode's card again.</summary>
    public void EpisodeOn()
    {
        if (SelectEpIndex < infolist.Count)
        {
            infolist[SelectEpIndex].SetEpisodeOn();
        }
    }

    private static EpisodeData Read()
    {
        var table = new EpisodeData();
        table.Initalize();
        return table;
    }
}
#pragma warning restore CA1051, IDE1006
