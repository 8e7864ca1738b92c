using System.Numerics;

using Engine.UI;

namespace Engine.Store;

/// <summary>
/// The stand-in store's purchase sheet, drawn over everything in the game window: the product's title, its
/// price, "Buy" and "Cancel". It answers exactly once: a button, the back key, or the dialog going away
/// unanswered (which counts as cancel).
/// </summary>
public sealed class PurchaseDialog : Component
{
    /// <summary>Above every canvas of the game, as a store's sheet covers the app.</summary>
    public const int SortingOrder = 32000;

    private static readonly PerLoop<PurchaseDialog> Open = new();

    private Action<bool>? answer;

    /// <summary>The dialog shown in the running loop, if any; a test answers it through its buttons.</summary>
    public static PurchaseDialog? Showing => Open.Value is { IsAlive: true } dialog ? dialog : null;

    public Label Title { get; private set; } = null!;

    public Label Price { get; private set; } = null!;

    public Button BuyButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    /// <summary>Builds the dialog in the running loop's scene, kept across scene loads until it is answered.</summary>
    public static PurchaseDialog Show(ProductMetadata product, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(answer);
        var rect = new UIRect();
        var root = new SceneObject("Store Purchase Dialog", rect);
        root.KeepAcrossLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();

        var shade = Child(rect, "Shade");
        shade.Stretch();
        // The shade takes every click outside the sheet, as the store's sheet keeps the game from being played.
        shade.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var sheet = Child(rect, "Sheet");
        sheet.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1000f, 620f), new Vector2(0f, 40f));
        sheet.SceneObject.AddComponent<Image>().Color = new Color(0.97f, 0.97f, 0.98f, 1f);

        var dialog = root.AddComponent<PurchaseDialog>();
        dialog.answer = answer;
        dialog.Title = Text(sheet, "Title", product.LocalizedTitle, 56f, new Vector2(0f, -60f));
        dialog.Price = Text(sheet, "Price", product.LocalizedPriceString, 48f, new Vector2(0f, -180f));
        dialog.BuyButton = MakeButton(sheet, "Buy", new Color(0.1f, 0.45f, 0.9f, 1f), Color.White, new Vector2(230f, 80f));
        dialog.CancelButton = MakeButton(sheet, "Cancel", new Color(0.85f, 0.86f, 0.88f, 1f), new Color(0.15f, 0.15f, 0.18f, 1f), new Vector2(-230f, 80f));
        dialog.BuyButton.OnClick.AddListener(dialog.Buy);
        dialog.CancelButton.OnClick.AddListener(dialog.Cancel);
        Open.Value = dialog;
        return dialog;
    }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    protected override void OnFrame()
    {
        if (Engine.Input.GameInput.BackKeyDown)
        {
            Cancel();
        }
    }

    protected override void OnDestroy()
    {
        // Gone without an answer (the game quit or cleared it): the player bought nothing.
        var pending = answer;
        answer = null;
        pending?.Invoke(false);
    }

    private void Answer(bool buy)
    {
        var pending = answer;
        if (pending is null)
        {
            return;
        }
        answer = null;
        SceneObject.Destroy();
        pending(buy);
    }

    private static UIRect Child(UIRect parent, string name)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPlacement: false);
        return rect;
    }

    private static Label Text(UIRect sheet, string name, string text, float size, Vector2 position)
    {
        var rect = Child(sheet, name);
        rect.Set(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(-80f, size * 1.6f), position);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        label.Alignment = TextAlignment.MiddleCenter;
        label.RichText = false;
        return label;
    }

    private static Button MakeButton(UIRect sheet, string text, Color fill, Color ink, Vector2 position)
    {
        var rect = Child(sheet, text);
        rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(400f, 130f), position);
        rect.SceneObject.AddComponent<Image>().Color = fill;
        var button = rect.SceneObject.AddComponent<Button>();
        var labelRect = Child(rect, "Label");
        labelRect.Stretch();
        var label = labelRect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 48f;
        label.Color = ink;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RichText = false;
        return button;
    }
}

/// <summary>Asks through <see cref="PurchaseDialog"/> in the running loop's window.</summary>
public sealed class PurchaseDialogPrompt : IPurchasePrompt
{
    public void Ask(ProductMetadata product, Action<bool> answer) => PurchaseDialog.Show(product, answer);
}
