/*
 * Checks how interface elements give way to a screen's safe area. A SafeAreaEvent watches the area
 * and passes changes on to the adjusters that have subscribed; these move positions, anchors,
 * scales or tween ends. Adjusters work from the values they first saw, so repeated changes replace
 * each other. The usual order is to set the area, create the watcher, add the adjusters and take
 * one host step, in which the adjustment is applied.
 */
using System.Numerics;

using Engine;
using Engine.UI;
using SafeArea;
using TestSupport;

[Collection(ProcessStatics.Name)]
public sealed class SafeAreaTests : IDisposable
{
    // A 1000 × 2000 screen whose canvas is 1600 high (reference 800 × 1600, matching the height).
    private readonly UIHost ui = new(1000, 2000);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Matching the height makes one canvas unit 2000 / 1600 = 1.25 pixels, so a share of the
    /// screen height times 1600 gives the distance in canvas units.
    /// </summary>
    private static Canvas Canvas() => UIHost.Canvas(new Vector2(800, 1600), match: 1f);

    private static SafeAreaEvent Watcher() => new SceneObject("SafeArea").AddComponent<SafeAreaEvent>();

    private static SafeAreaObject Adjusted(Canvas canvas, SafeAreaObject.Flag flag, out UIRect rect)
    {
        rect = UIElements.Element(canvas, "element", new Vector2(100, 100), new Vector2(0, 500));
        SafeAreaObject adjuster = rect.SceneObject.AddComponent<SafeAreaObject>();
        // The flag is set after the component is added but before the next host step, which is
        // when the adjuster acts on it. The element starts at Y = 500 in the tests that check
        // positions.
        adjuster.flag = flag;
        return adjuster;
    }

    [Fact]
    public void A_notch_moves_a_top_element_down_and_scales_a_field_by_the_safe_share()
    {
        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        Watcher();
        Canvas canvas = Canvas();
        Adjusted(canvas, SafeAreaObject.Flag.AnchoredPositionTop, out UIRect top);
        UIRect field = UIElements.Element(canvas, "field", new Vector2(100, 100));
        // The scale starts at 2 to show that the safe share multiplies it: 2 × 1900 / 2000 = 1.9.
        field.LocalScale = new Vector3(2, 2, 2);
        field.SceneObject.AddComponent<SafeAreaField>();

        ui.Host.Step();

        Assert.Equal(new Vector2(0, 420), top.AnchoredPosition); // 1600 × (1 - 1900 / 2000) = 80
        Assert.Equal(new Vector3(1.9f, 1.9f, 1.9f), field.LocalScale);
    }

    [Fact]
    public void A_safe_area_that_reaches_the_top_leaves_elements_as_designed()
    {
        // The area runs from 100 to 100 + 1900 = 2000, the full height, so only the bottom is cut
        // off. Without a gap at the top, even the bottom flag leaves the position alone.
        ui.SetSafeArea(new Rect(0, 100, 1000, 1900));
        Watcher();
        Adjusted(Canvas(), SafeAreaObject.Flag.AnchoredPositionBottom, out UIRect rect);

        ui.Host.Step();

        Assert.Equal(new Vector2(0, 500), rect.AnchoredPosition);
    }

    [Fact]
    public void Changes_are_applied_from_the_first_seen_position_and_never_add_up()
    {
        Watcher();
        Adjusted(Canvas(), SafeAreaObject.Flag.AnchoredPositionTop, out UIRect rect);
        // This step, with nothing cut off, is when the adjuster records 500 as its base.
        ui.Host.Step();
        Assert.Equal(new Vector2(0, 500), rect.AnchoredPosition);

        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        ui.Host.Step();
        // The second change is measured from 500 as well, giving 340. Adding it to the first shift
        // would give 500 - 80 - 160 = 260.
        ui.SetSafeArea(new Rect(0, 0, 1000, 1800));
        ui.Host.Step();

        Assert.Equal(340f, rect.AnchoredPosition.Y, 3); // 1600 × (1 - 1800 / 2000) = 160 below the first-seen 500
    }

    [Theory]
    [InlineData(SafeAreaObject.Flag.AnchoredRect, 0.9f, 0.95f, 0.5f, 0.5f)]
    [InlineData(SafeAreaObject.Flag.AnchoredRectBottom, 0.5f, 0.5f, 0.1f, 0.05f)]
    public void Rect_flags_move_an_anchor_to_the_safe_edge(SafeAreaObject.Flag flag, float maxX, float maxY, float minX, float minY)
    {
        // The safe edges as shares of the screen are 0.1 and 0.9 across and 0.05 and 0.95 up. The
        // first flag moves the maximum anchor to (0.9, 0.95), the bottom flag moves the minimum to
        // (0.1, 0.05), and the anchor not named stays at 0.5.
        ui.SetSafeArea(new Rect(100, 100, 800, 1800));
        Watcher();
        Adjusted(Canvas(), flag, out UIRect rect);

        ui.Host.Step();

        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
    }

    [Fact]
    public void Without_a_watcher_adjusters_do_nothing_and_a_destroyed_adjuster_stops_listening()
    {
        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        // No watcher exists when this adjuster starts, so it subscribes to nothing: its update
        // stays null and its element stays at 500.
        SafeAreaObject lonely = Adjusted(Canvas(), SafeAreaObject.Flag.AnchoredPositionTop, out UIRect rect);
        ui.Host.Step();
        Assert.Equal(new Vector2(0, 500), rect.AnchoredPosition);
        Assert.Null(lonely.update);

        SafeAreaEvent watcher = Watcher();
        SafeAreaObject adjuster = Adjusted(Canvas(), SafeAreaObject.Flag.AnchoredPositionTop, out UIRect other);
        ui.Host.Step();
        adjuster.SceneObject.Destroy();
        // Completes the destruction, and with it the unsubscribing, before the area changes again.
        ui.Host.Step();
        ui.SetSafeArea(new Rect(0, 0, 1000, 1500));
        ui.Host.Step();

        Assert.Null(adjuster.update);
        Assert.Equal(new Rect(0, 0, 1000, 1900), watcher.rect); // nobody listened, so the change was not taken as seen
    }

    [Fact]
    public void A_change_nobody_heard_reaches_a_later_adjuster_only_through_its_start()
    {
        Watcher();
        ui.Host.Step();
        // The watcher is running but has no listeners yet, so this change is not delivered to
        // anyone.
        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        ui.Host.Step();

        Adjusted(Canvas(), SafeAreaObject.Flag.AnchoredPositionTop, out UIRect rect);
        // The new adjuster reads the current area when it starts, so it still gets the shift of 80
        // from 500 to 420.
        ui.Host.Step();

        Assert.Equal(new Vector2(0, 420), rect.AnchoredPosition);
    }

    [Fact]
    public void A_minimised_zero_sized_screen_leaves_elements_where_they_were()
    {
        Watcher();
        Canvas canvas = Canvas();
        Adjusted(canvas, SafeAreaObject.Flag.AnchoredRect, out UIRect anchored);
        UIRect field = UIElements.Element(canvas, "field", new Vector2(100, 100));
        field.SceneObject.AddComponent<SafeAreaField>();
        ui.Host.Step();

        // With a screen size of 0, the safe share would be 0 / 0, which is NaN. The adjusters must
        // skip such a screen, or the NaN would spread into anchors and scales.
        ui.SetScreen(0, 0, new Rect(0, 0, 0, 0));
        ui.Host.Step();

        Assert.Equal(new Vector2(0.5f, 0.5f), anchored.AnchorMax);
        Assert.Equal(Vector3.One, field.LocalScale);
        Assert.True(float.IsFinite(anchored.AnchorMax.X));
    }

    private static (SafeAreaTween Shift, Pico.TweenAnchoredPosition Tween) Shifted(Canvas canvas, SafeAreaTween.Flag flag)
    {
        UIRect rect = UIElements.Element(canvas, "sliding", new Vector2(100, 100));
        // Inactive while it is built, so the tween has its ends and the adjuster its flag before
        // either is enabled.
        rect.SceneObject.SetActive(false);
        Pico.TweenAnchoredPosition tween = rect.SceneObject.AddComponent<Pico.TweenAnchoredPosition>();
        tween.Set(new Vector2(0, 100), new Vector2(0, -200));
        SafeAreaTween shift = rect.SceneObject.AddComponent<SafeAreaTween>();
        shift.flag = flag;
        rect.SceneObject.SetActive(true);
        return (shift, tween);
    }

    /// <summary>
    /// The cut-off strip is 80 canvas units: a shifted start goes from 100 to 20 and a shifted end
    /// from -200 to -280. The flags combine, and with none set both ends stay.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaTween.Flag.AnchoredTweenFrom, 20f, -200f)]
    [InlineData(SafeAreaTween.Flag.AnchoredTweenTo, 100f, -280f)]
    [InlineData(SafeAreaTween.Flag.AnchoredTweenFrom | SafeAreaTween.Flag.AnchoredTweenTo, 20f, -280f)]
    [InlineData((SafeAreaTween.Flag)0, 100f, -200f)]
    public void Tween_ends_move_down_by_the_canvas_part_above_the_safe_top(SafeAreaTween.Flag flag, float fromY, float toY)
    {
        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        Watcher();
        (SafeAreaTween shift, Pico.TweenAnchoredPosition tween) = Shifted(Canvas(), flag);

        ui.Host.Step();

        Assert.Equal(fromY, tween.from.Y, 3);
        Assert.Equal(toY, tween.to.Y, 3);
        // With no flag there is nothing to adjust, so the component does not subscribe at all.
        Assert.Equal(flag == 0, shift.update is null);
    }

    [Fact]
    public void Tween_ends_are_shifted_from_their_first_seen_values()
    {
        Watcher();
        (_, Pico.TweenAnchoredPosition tween) = Shifted(Canvas(), SafeAreaTween.Flag.AnchoredTweenFrom);
        ui.Host.Step();

        ui.SetSafeArea(new Rect(0, 0, 1000, 1900));
        ui.Host.Step();
        ui.SetSafeArea(new Rect(0, 0, 1000, 1800));
        ui.Host.Step();

        // The total shift is 160 from the first-seen 100, so -60. Adding up both changes would
        // give -140.
        Assert.Equal(-60f, tween.from.Y, 3);
    }
}
