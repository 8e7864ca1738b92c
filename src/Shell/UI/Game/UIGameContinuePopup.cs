using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>
/// The continue offer when the moves ran out: 5 more moves for gold, dearer with every gold continue up to a
/// cap, or 2, 4 or 6 moves for a move item, which leaves the price alone. Closing it gives up the level.
/// </summary>
public class UIGameContinuePopup : UIBase
{
    public const int GoldMoves = 5;
    private const int ItemCount = 3;

#pragma warning disable CA1051 // The popup's parts, found when it is created; the prices may be set in the scene.
    public Label? leveltext;
    public Button? closeBtn;
    public ToggleGroup? itemgroup;
    public readonly Toggle?[] itemToggles = new Toggle?[ItemCount];
    public readonly Label?[] itemCountText = new Label?[ItemCount];
    public Label? useItemText;
    public Label? goldtext;
    public SceneObject? playBtn;
    public SceneObject? itemPlayBtn;
    public int ContinueGold = 100;
    public int UseGold;
    public int MaxContinueGold = 500;
#pragma warning restore CA1051

    /// <summary>The price of a gold continue after <paramref name="continues"/> − 1 of them: min(continues × step, cap).</summary>
    public static int PriceOf(int continues, int step = 100, int cap = 500) => Math.Min(continues * step, cap);

    protected override void OnCreate()
    {
        base.OnCreate();
        Goldpopup = true;
        leveltext = SceneObject.Find("BG/레벨/txt레벨")?.GetComponent<Label>();
        closeBtn = SceneObject.Find("BG/닫기")?.GetComponent<Button>();
        closeBtn?.OnClick.AddListener(OnClsoeBtn);
        var group = SceneObject.Find("BG/이어하기아이템/아이템리스트");
        itemgroup = group?.GetComponent<ToggleGroup>();
        for (int j = 0; j < ItemCount; j++)
        {
            var toggleObject = group?.Find(string.Format(CultureInfo.InvariantCulture, "이어하기아이템BG{0}", j));
            itemToggles[j] = toggleObject?.GetComponent<Toggle>();
            itemCountText[j] = toggleObject?.Find("개수/txt카운트")?.GetComponent<Label>();
            itemToggles[j]?.OnValueChanged.AddListener(OnItemToggle);
        }
        useItemText = SceneObject.Find("BG/이어하기아이템/txt이어하기아이템")?.GetComponent<Label>();
        playBtn = SceneObject.Find("BG/이어하기구매");
        goldtext = playBtn?.Find("txt가격")?.GetComponent<Label>();
        itemPlayBtn = SceneObject.Find("BG/이어하기아이템사용");
        itemPlayBtn?.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        var result = GameManager.Instance;
        UseGold = PriceOf(result?.ContiuneGame ?? 1, ContinueGold, MaxContinueGold);
        goldtext?.Text = UseGold.ToString(CultureInfo.InvariantCulture);
        leveltext?.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", result?.GAMELEVEL ?? 0);
        itemgroup?.AllowSwitchOff = true;
        var items = DataManager.Instance?.playerdata.items;
        for (int j = 0; j < ItemCount; j++)
        {
            int count = items?.GetItem(eITEM.MoveTwo + j) ?? 0;
            if (itemToggles[j] is { } toggle)
            {
                toggle.Interactable = count > 0;
                toggle.SetIsOnWithoutNotify(false);
            }
            itemCountText[j]?.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        ShowItemChoice(false);
    }

    /// <summary>Switches between the gold and the item continue as a toggle is on or not.</summary>
    public void OnItemToggle(bool on)
    {
        ShowItemChoice(ChosenItem() >= 0);
        UIBaseManager.Instance?.PlaySound(0);
    }

    /// <summary>Continues for gold; without enough gold the shop opens instead.</summary>
    public void OnPlayOn()
    {
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        var data = DataManager.Instance;
        if (data is null || data.playerdata.Gold < UseGold)
        {
            screens?.SetShopOpen(true);
            return;
        }
        var result = GameManager.Instance;
        if (result is not null)
        {
            result.ContiuneGame++;
        }
        screens?.Back();
        PacketManager.Instance?.SendPlayerGold(-UseGold);
        Match3.Level.instance?.Continue(GoldMoves);
        ShellHooks.GamePopups.Mascot(MascotMood.Idle);
        if (result is not null)
        {
            result.IsGamePlay = true;
        }
        int level = result?.GAMELEVEL ?? 0;
        PlayAds.Current.LevelMoveUse(level);
        PlayAds.Current.PurchaseMove(level);
    }

    /// <summary>Continues with the chosen move item: 2, 4 or 6 moves. With none chosen the press is ignored.</summary>
    public void OnItemPlayOn()
    {
        int j = ChosenItem();
        // Closing with nothing chosen would leave a stopped play behind with no offer to go on.
        if (j < 0)
        {
            return;
        }
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        PacketManager.Instance?.SendItemUser(new DataList { (eITEM.MoveTwo + j).ToString() });
        ShellHooks.GamePopups.Mascot(MascotMood.Idle);
        Match3.Level.instance?.Continue(2 * (j + 1));
        if (GameManager.Instance is { } result)
        {
            result.IsGamePlay = true;
        }
        screens?.Back();
    }

    /// <summary>Gives up: the retry popup.</summary>
    public void OnClsoeBtn() => GameManager.Instance?.OnReStartPopup();

    /// <summary>The position of the toggle that is on, or −1.</summary>
    public int ChosenItem() => Array.FindIndex(itemToggles, static t => t is { IsOn: true });

    private void ShowItemChoice(bool item)
    {
        useItemText?.Text = string.Format(CultureInfo.InvariantCulture, "Use Item {0} / 1", item ? 1 : 0);
        itemPlayBtn?.SetActive(item);
        playBtn?.SetActive(!item);
    }
}
