/*
 * Tests the purchase dialog in a UI scene that is stepped by hand, with the answers collected in a
 * list. Show puts the dialog up, and a host step lets it be laid out and drawn before a test taps
 * it or reads its texts. The tests check that it covers the game, that it blocks taps to what lies
 * below, and that each way of closing it gives one answer. That answer is true only for buying.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Store;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Services.Store;

public sealed class PurchaseDialogTests : IDisposable
{
    private static readonly ProductMetadata Gold = new("500 Gold", "A pouch of gold.", "$0.99", "USD", 0.99m);

    private readonly UIScene scene = new();
    /// <summary>
    /// Holds each callback in order, so a second answer shows up as an extra item instead of
    /// overwriting the first.
    /// </summary>
    private readonly List<bool> answers = [];

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, bool> Answers => new()
    {
        { "buy button", true },
        { "tap on buy", true },
        { "cancel button", false },
        { "tap on cancel", false },
        { "back key", false },
        { "dialog destroyed unanswered", false },
    };

    [Fact]
    public void The_dialog_draws_the_product_its_price_and_both_buttons_over_the_game()
    {
        UIScene.Canvas("Game", order: 100);
        var dialog = PurchaseDialog.Show(Gold, answers.Add);
        scene.Host.Step();

        var texts = UIScene.Draw().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        // Ordinal sorting puts "$" before digits and digits before letters, so the check doesn't
        // depend on drawing order. The product's description isn't among the drawn texts.
        Assert.Equal(new[] { "$0.99", "500 Gold", "Buy", "Cancel" }, texts.Order(StringComparer.Ordinal));
        Assert.Same(dialog, PurchaseDialog.Showing);
        Assert.True(dialog.GetComponent<Canvas>()!.SortingOrder > 100);
        Assert.Empty(answers);
    }

    [Fact]
    public void While_the_dialog_is_open_the_game_under_it_takes_no_taps()
    {
        var events = scene.Events();
        // The game button covers the whole screen, so a tap beside the dialog's buttons would hit
        // it if the dialog let taps through.
        var gameButton = UIScene.Panel(UIScene.Canvas("Game", order: 100), "Play", new System.Numerics.Vector2(1080, 1920));
        int played = 0;
        gameButton.SceneObject.AddComponent<Button>().OnClick.AddListener(() => played++);
        var dialog = PurchaseDialog.Show(Gold, answers.Add);
        scene.Host.Step();
        var outside = new System.Numerics.Vector2(540, 1800);
        // Guards the test itself: a tap on one of the dialog's buttons would answer the dialog and
        // prove nothing about the game below.
        Assert.False(dialog.BuyButton.Rect.ContainsScreenPoint(outside) || dialog.CancelButton.Rect.ContainsScreenPoint(outside));

        scene.Tap(events, outside);
        Assert.Equal(0, played);
        Assert.Empty(answers);

        dialog.CancelButton.Click();
        // The step lets the closed dialog leave the scene. The same tap must then reach the game,
        // which shows that the dialog had been blocking it.
        scene.Host.Step();
        scene.Tap(events, outside);
        Assert.Equal(1, played);
        Assert.Equal([false], answers);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_way_out_answers_exactly_once(string way, bool expected)
    {
        var events = scene.Events();
        var dialog = PurchaseDialog.Show(Gold, answers.Add);
        scene.Host.Step();

        switch (way)
        {
            case "buy button":
                dialog.BuyButton.Click();
                break;
            case "cancel button":
                dialog.CancelButton.Click();
                break;
            case "tap on buy":
                scene.Tap(events, dialog.BuyButton.Rect.ScreenRect.Center);
                break;
            case "tap on cancel":
                scene.Tap(events, dialog.CancelButton.Rect.ScreenRect.Center);
                break;
            case "back key":
                scene.Frame(events, InputEvent.Back);
                break;
            default:
                // Destroying the dialog without a choice must still answer, with false, so the
                // caller isn't left waiting.
                dialog.SceneObject.Destroy();
                break;
        }
        scene.Host.Steps(2);
        // The dialog is already closed here; late clicks on its buttons must not add a second
        // answer.
        dialog.BuyButton.Click();
        dialog.CancelButton.Click();

        Assert.Equal([expected], answers);
        Assert.Null(PurchaseDialog.Showing);
    }
}
