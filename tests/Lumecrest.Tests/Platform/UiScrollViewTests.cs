/*
 * Exercises a scroll view in its two uses, horizontal pages that snap and a vertical list that
 * scrolls freely, by means of scripted drags, taps and wheel turns. Pages and List build the
 * content on the fixture's canvas, and their buttons write their index to the shared clicked list,
 * which shows whether a gesture counted as a click or as a scroll. Gestures advance frames
 * themselves; the further Run calls give snapping and gliding time to finish before the offset is
 * read.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiScrollViewTests : IDisposable
{
    // The viewport covers x 0..540, y 180..780.
    private static readonly Vector2 ViewCenter = new(270, 480);
    private static readonly Vector2 ViewSize = new(540, 600);
    private readonly UiFixture ui = new();
    private readonly List<int> clicked = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Four pages side by side, each one big button.</summary>
    private UiScrollView Pages()
    {
        // Cell size equals viewport size and the spacing is zero, so page n starts at exactly n ×
        // 540 px.
        var view = UiBuild.ScrollView(ui.Root, "Packs", ViewCenter, ViewSize, ViewSize, Vector2.Zero, UiGridDirection.Horizontal, cellsAcross: 1, paging: true);
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable shared by its closures; without this copy a click on any
            // page would record 4.
            var page = i;
            UiBuild.Button(view.Content!, $"Pack{i}", $"{i * 10 + 1}-{i * 10 + 10}", Vector2.Zero, new Vector2(100, 100), () => clicked.Add(page));
        }
        ui.Run();
        return view;
    }

    /// <summary>A vertical list of twenty rows, 100 px each with 10 px between.</summary>
    private UiScrollView List()
    {
        var view = UiBuild.ScrollView(ui.Root, "Entries", ViewCenter, ViewSize, new Vector2(500, 100), new Vector2(0, 10));
        for (var i = 0; i < 20; i++)
        {
            var row = i;
            UiBuild.Button(view.Content!, $"Row{i}", $"Entry {i}", Vector2.Zero, Vector2.One, () => clicked.Add(row));
        }
        ui.Run();
        return view;
    }

    [Fact]
    public void Pages_are_one_viewport_wide()
    {
        var view = Pages();
        Assert.Equal(4, view.PageCount);
        Assert.Equal(new Vector2(2160, 600), view.EffectiveContentSize);
        // The furthest offset is content minus viewport: 2160 - 540 = 1620 across, and 600 - 600 =
        // 0 down.
        Assert.Equal(new Vector2(1620, 0), view.MaxOffset);
    }

    [Theory]
    [InlineData(-200f, 0)]  // not past half a page: back where it was
    [InlineData(-300f, 1)]
    [InlineData(-800f, 1)]
    [InlineData(-900f, 2)]
    [InlineData(300f, 0)]   // nothing before the first page
    public void A_slow_drag_snaps_to_the_nearest_page_on_release(float dx, int expectedPage)
    {
        // Half a page is 270 px, so 200 px falls back to page 0 and 300 px goes on to page 1.
        // Likewise 800 / 540 is about 1.48, nearest to page 1, and 900 / 540 about 1.67, nearest
        // to page 2.
        var view = Pages();
        var pages = new List<int>();
        view.onPageChanged.AddListener(pages.Add);
        var from = new Vector2(dx < 0 ? 500 : 40, 480);

        // The pointer rests for 12 frames (0.2 s) before release, so that the drag does not count
        // as a flick and distance alone picks the page.
        ui.Drag(from, from + new Vector2(dx, 0), steps: 10, holdFrames: 12);
        Assert.False(view.IsDragging);
        ui.Run(30);

        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.Equal(new Vector2(expectedPage * 540f, 0), view.Offset);
        // A drag that returns to page 0 must raise no page change, and one that turns several
        // pages reports only the last.
        Assert.Equal(expectedPage == 0 ? Array.Empty<int>() : new[] { expectedPage }, pages);
        Assert.Empty(clicked); // the drag began on a page's button but was a scroll, not a click
    }

    [Fact]
    public void A_quick_flick_turns_one_page_even_when_short()
    {
        var view = Pages();
        // These 120 px are under a quarter of a page, so the nearest page would still be 0.
        // Released straight after three frames of 40 px each, the speed is what turns the page.
        ui.Drag(new Vector2(400, 480), new Vector2(280, 480), steps: 3);
        ui.Run(30);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(540f, view.Offset.X);
    }

    [Fact]
    public void A_tap_on_a_page_clicks_its_button_and_the_wheel_turns_pages()
    {
        var view = Pages();
        ui.Click(new Vector2(270, 480));
        Assert.Equal(new[] { 0 }, clicked);

        ui.Wheel(new Vector2(270, 480), -1f);
        ui.Run(30);
        Assert.Equal(1, view.CurrentPage);
        ui.Click(new Vector2(270, 480));
        Assert.Equal(new[] { 0, 1 }, clicked);

        // The second notch has no page left to turn to and must leave the view at page 0.
        ui.Wheel(new Vector2(270, 480), 1f);
        ui.Wheel(new Vector2(270, 480), 1f);
        ui.Run(30);
        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(Vector2.Zero, view.Offset);
    }

    [Theory]
    [InlineData(2, false, 2, 1080f)]
    [InlineData(9, false, 3, 1620f)]
    [InlineData(-1, false, 0, 0f)]
    [InlineData(3, true, 3, 1620f)]
    public void Scroll_to_page_goes_there_at_once_or_gliding(int asked, bool animate, int page, float offset)
    {
        var view = Pages();
        var pages = new List<int>();
        view.onPageChanged.AddListener(pages.Add);
        view.ScrollToPage(asked, animate);
        // CurrentPage names the target at once, even while the offset is still gliding; page
        // numbers out of range are held to 0..3, so 9 becomes 3 and -1 becomes 0.
        Assert.Equal(page, view.CurrentPage);
        if (animate)
        {
            ui.Run(2);
            Assert.InRange(view.Offset.X, 1f, offset - 1f);
        }
        ui.Run(30);
        Assert.Equal(offset, view.Offset.X);
        Assert.Equal(page == 0 ? Array.Empty<int>() : new[] { page }, pages);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_and_stops_at_its_ends()
    {
        var view = List();
        // Twenty rows and nineteen gaps make 20 × 100 + 19 × 10 = 2190 px, less the 600 px
        // viewport.
        Assert.Equal(2190f - 600f, view.MaxOffset.Y);
        ui.Wheel(new Vector2(270, 480), -2f);
        // Two notches move 160 px, so one is worth 80, and a negative amount scrolls down the
        // list. Five notches back would be 400 px and stop at 0.
        Assert.Equal(160f, view.Offset.Y);
        ui.Wheel(new Vector2(270, 480), 5f);
        Assert.Equal(0f, view.Offset.Y);
        ui.Wheel(new Vector2(270, 480), -100f);
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_neither_hit_nor_drawn_outside_it()
    {
        var view = List();
        // Row 6 lies at y 840..940 on screen, below the viewport (which ends at 780).
        ui.Click(new Vector2(270, 880));
        Assert.Empty(clicked);
        Assert.Null(ui.Host.Ui.HitElement);

        var list = new DrawList();
        DrawCollector.Collect(ui.Host.Scenes, list);
        var rowItems = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Rect && c.Color.A > 0).ToList();
        // Rows beyond the viewport are still in the draw list; what hides them is the clip
        // rectangle checked next. The alpha filter leaves out invisible rectangles.
        Assert.Equal(20, rowItems.Count);
        Assert.All(rowItems, c => Assert.Equal(view.ViewportRect, list.GetClip(c.Clip)));

        // Scrolled by 300 px, row 2 (220..320 into the list) sits at y 100..200: only its last 20 px show.
        view.Offset = new Vector2(0, 300);
        ui.Run();
        ui.Click(new Vector2(270, 170)); // on row 2, but above the viewport
        ui.Click(new Vector2(270, 190));
        // Row 3 starts 330 px into the list, so it now lies at y 180 + 330 - 300 = 210 to 310 and
        // takes this click.
        ui.Click(new Vector2(270, 250));
        Assert.Equal(new[] { 2, 3 }, clicked);
    }

    [Fact]
    public void A_slow_drag_on_empty_viewport_space_moves_the_list_with_the_finger()
    {
        var view = List(); // rows are 500 px wide: the viewport's last 40 px are empty
        // Moving up by 300 px should give an offset of 300; the hold at the end keeps a glide from
        // adding to it.
        ui.Drag(new Vector2(525, 700), new Vector2(525, 400), steps: 6, holdFrames: 12);
        ui.Run(30);
        Assert.Equal(300f, view.Offset.Y, 1);
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_released_fling_glides_on_then_comes_to_rest()
    {
        var view = List();
        ui.Drag(new Vector2(270, 700), new Vector2(270, 400), steps: 3);
        var atRelease = view.Offset.Y;
        ui.Run(10);
        // The release came without a hold, so the list must travel more than 20 px further in the
        // next 10 frames.
        Assert.True(view.Offset.Y > atRelease + 20f, "it glides on");
        ui.Run(300);
        var settled = view.Offset.Y;
        ui.Run(30);
        // Equal offsets half a second apart show that the glide has really ended and is not just
        // slow.
        Assert.Equal(settled, view.Offset.Y);
    }
}
