using System.Collections;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;

using Pico;

using Shell.UI;
using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// The shop: a card per row of "ShopPackage" and the gold products, its content hidden until the store is
/// ready and every card is made. A page of the lobby, built when the lobby's screens are initialised; a
/// popup in the game scene, built when first shown, with the gold bar over it.
/// </summary>
public class UIShopPanel : UIBase, IShopPanel
{
#pragma warning disable CA1051 // The shop's parts, found by name or set by its builder.
    /// <summary>The package card copied once per row.</summary>
    public UIPackageItem? packageObj;
    public UIRect? packageroot;
    public UIRect? goldroot;
    public Scrollbar? scrollbar;
    public readonly List<ProductInfo> products = [];
    public UIRect? content;
#pragma warning restore CA1051

    private bool built;
    private bool buildWaiting;
    private Routine? building;

    /// <summary>The package cards made so far, in table order.</summary>
    public IReadOnlyList<UIPackageItem> Cards => packageroot?.SceneObject.GetComponentsInChildren<UIPackageItem>(includeInactive: true) ?? [];

    private bool InGame => UIBaseManager.Instance?.SceneName == "Game";

    protected override void OnCreate()
    {
        base.OnCreate();
        packageroot = SceneObject.Find("Viewport/Content/패키지")?.Transform as UIRect;
        goldroot = SceneObject.Find("Viewport/Content/재화/재화 리스트")?.Transform as UIRect;
        scrollbar = SceneObject.Find("Scrollbar Vertical")?.GetComponent<Scrollbar>();
        content = SceneObject.Find("Viewport/Content")?.Transform as UIRect;
        content?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (InGame)
        {
            Goldpopup = true;
        }
    }

    /// <summary>The lobby's shop is built when the screens are initialised; the game scene's waits for its first opening.</summary>
    public override void Initialize()
    {
        if (!InGame)
        {
            content?.SceneObject.SetActive(true);
            StartBuild();
        }
    }

    public override void Show()
    {
        base.Show();
        content?.AnchoredPosition = Vector2.Zero;
        if (InGame)
        {
            content?.SceneObject.SetActive(true);
            StartBuild();
        }
        else if (buildWaiting)
        {
            StartBuild();
        }
        RebuildLayout();
        ResetScroll();
    }

    // Hiding the shop ends its routine; a shop not built yet builds at its next showing.
    protected override void OnDisable()
    {
        if (building is not null)
        {
            building = null;
            buildWaiting = !built;
        }
    }

    public void ResetScroll()
    {
        if (GetComponentInChildren<ScrollView>(includeInactive: true) is { } view)
        {
            view.VerticalNormalizedPosition = 1f;
        }
        scrollbar?.Value = 0f;
    }

    private void StartBuild()
    {
        if (built || building is not null)
        {
            return;
        }
        // A routine runs only on a shown object: a shop that is hidden now builds when it is shown.
        buildWaiting = !SceneObject.ActiveInHierarchy;
        if (!buildWaiting)
        {
            building = StartRoutine(Build());
        }
    }

    private IEnumerator Build()
    {
        while (!LobbyLinks.Current.Store.Ready)
        {
            yield return null;
        }
        var rows = Data.Runtime.Root.ConvertValue<DataDictionary?>("ShopPackage", null) ?? [];
        if (packageObj is not null && packageroot is not null)
        {
            foreach (var (_, value) in rows)
            {
                if (value is DataDictionary row)
                {
                    var card = SceneObject.Instantiate(packageObj, packageroot);
                    card.SceneObject.SetActive(true);
                    card.Initialize(row);
                }
            }
        }
        foreach (ProductInfo product in products)
        {
            product.SetProduct();
        }
        built = true;
        building = null;
        yield return WaitEndOfFrame.Instance;
        RebuildLayout();
        if (InGame)
        {
            ResetScroll();
        }
    }

    private void RebuildLayout()
    {
        if (content is not null)
        {
            LayoutRebuilder.RebuildNow(content);
        }
    }
}
