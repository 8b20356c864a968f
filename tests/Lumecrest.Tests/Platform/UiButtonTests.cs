/*
 * Checks which element gets a pointer gesture and what a button does with it: clicks, hover and
 * press states, and whether the board underneath sees the press. The constructor builds one button
 * and a BoardProbe in the fixture's scene and runs the UI once; the tests then press, move and
 * release at fixed points and read the click count, the button's state or the probe's counters.
 * Elements added later need a ui.Run before the pointer is used on them, as the tests do.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiButtonTests : IDisposable
{
    private static readonly Vector2 OnButton = new(270, 800);
    /// <summary>
    /// The button is 300 by 90 about (270, 800), so it reaches from 120 to 420 and from 755 to 845;
    /// this point lies 5 units inside both limits.
    /// </summary>
    private static readonly Vector2 OnButtonEdge = new(415, 840);
    private static readonly Vector2 Elsewhere = new(270, 300);

    private readonly UiFixture ui = new();
    private readonly UiButton button;
    private readonly BoardProbe board;
    private int clicks;

    public UiButtonTests()
    {
        button = UiBuild.Button(ui.Root, "Play", "Play", OnButton, new Vector2(300, 90), () => clicks++);
        board = ui.Scene.Create("Board").AddComponent<BoardProbe>();
        ui.Run();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Each row holds a message for a failed assertion, the press point, the release point and the
    /// clicks expected. A click needs both ends on the button, so either one alone gives 0.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Gestures() => new()
    {
        { "press and release on it", OnButton, OnButton, 1 },
        { "press on it, release near its edge", OnButton, OnButtonEdge, 1 },
        { "press on it, release elsewhere", OnButton, Elsewhere, 0 },
        { "press elsewhere, release on it", Elsewhere, OnButton, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_release_on_the_same_button(string gesture, Vector2 press, Vector2 release, int expected)
    {
        ui.Press(press);
        ui.MoveTo(release);
        ui.Release(release);
        // The extra runs give a late or repeated click the chance to show up before the count is
        // read.
        ui.Run(3);
        Assert.True(expected == clicks, gesture);
    }

    [Fact]
    public void Each_click_fires_once()
    {
        ui.Click(OnButton);
        ui.Run(10);
        Assert.Equal(1, clicks);
        ui.Click(OnButton);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The capture begins with the press and is gone after the release and a run. The probe must
    /// end with one press ignored, from the button, and one seen, from beside it.
    /// </summary>
    [Fact]
    public void A_press_on_the_button_is_kept_from_the_board_and_a_press_beside_it_is_not()
    {
        ui.Press(OnButton);
        Assert.True(ui.Host.Input.PointerCaptured);
        ui.Release(OnButton);
        ui.Run();
        Assert.False(ui.Host.Input.PointerCaptured);

        ui.Press(Elsewhere);
        Assert.False(ui.Host.Input.PointerCaptured);
        ui.Release(Elsewhere);

        Assert.Equal(1, board.PressesIgnored);
        Assert.Equal(1, board.PressesSeen);
    }

    /// <summary>
    /// Disabling stops the listeners but not the hit test; otherwise a press on a greyed-out button
    /// would fall through and act on the board.
    /// </summary>
    [Fact]
    public void A_disabled_button_does_not_fire_but_still_covers_the_board()
    {
        button.Interactable = false;
        ui.Click(OnButton);
        Assert.Equal(0, clicks);
        Assert.Equal(UiSelectionState.Disabled, button.State);
        Assert.Equal(1, board.PressesIgnored);

        button.Interactable = true;
        ui.Click(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_over_the_button_takes_the_click()
    {
        // Centred at (270, 480) and 540 by 960 in size, the panel covers the button at y 800. It
        // is made after the button under the same root, so it lies on top.
        var panel = UiBuild.Panel(ui.Root, "Dialog", new Vector2(270, 480), new Vector2(540, 960));
        ui.Run();
        ui.Click(OnButton);
        Assert.Equal(0, clicks);
        Assert.Equal(1, board.PressesIgnored);
        Assert.Same(panel.GetComponent<UiImage>(), ui.Host.Ui.HitElement);
    }

    [Fact]
    public void A_hidden_panel_lets_the_click_through()
    {
        var panel = UiBuild.Panel(ui.Root, "Dialog", new Vector2(270, 480), new Vector2(540, 960), startHidden: true);
        ui.Run();
        ui.Click(OnButton);
        Assert.Equal(1, clicks);

        panel.ShowNow();
        ui.Run();
        ui.Click(OnButton);
        Assert.Equal(1, clicks);

        panel.Hide(); // the quit animation is still running, and already lets the pointer through
        ui.Run();
        // Shows that the panel is still active when the click goes through, so it is hiding, and
        // not deactivation, that frees the pointer.
        Assert.True(panel.GameObject.ActiveSelf);
        ui.Click(OnButton);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The first button spans x 120 to 420 and the second 220 to 520. The click at x 320 is in both
    /// and belongs to the later one; the click at x 170 is in the first alone.
    /// </summary>
    [Fact]
    public void A_button_drawn_later_is_on_top_of_an_earlier_sibling_it_overlaps()
    {
        var upperClicks = 0;
        UiBuild.Button(ui.Root, "Over", "", OnButton + new Vector2(100, 0), new Vector2(300, 90), () => upperClicks++);
        ui.Run();
        ui.Click(OnButton + new Vector2(50, 0)); // where both overlap
        ui.Click(OnButton - new Vector2(100, 0)); // only the first
        Assert.Equal(1, upperClicks);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_label_on_the_button_lets_the_press_through_to_the_button()
    {
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        label.RaycastTarget = true; // even when the label itself takes the pointer, the press reaches the button above it
        ui.Click(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_show_on_the_button_and_its_graphic()
    {
        var face = button.GetComponent<UiImage>()!;
        Assert.Equal(UiSelectionState.Normal, button.State);

        // The state and tint are checked straight after the pointer moves, with no run between.
        // The press scale below gets 10 runs first, since it is reached gradually.
        ui.MoveTo(OnButton);
        Assert.Equal(UiSelectionState.Hover, button.State);
        Assert.Equal(button.HoverColor, face.StateTint);

        ui.Press(OnButton);
        ui.Run(10);
        Assert.Equal(UiSelectionState.Pressed, button.State);
        Assert.Equal(button.PressedColor, face.StateTint);
        Assert.Equal(button.PressScale, button.VisualScale, 2);

        // Leaving the button while still held drops the pressed look at once, and releasing
        // outside gives no click.
        ui.MoveTo(Elsewhere);
        Assert.Equal(UiSelectionState.Normal, button.State);
        ui.Release(Elsewhere);
        ui.Run(10);
        Assert.Equal(1f, button.VisualScale);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Removed_listeners_are_not_called_and_a_failing_one_does_not_stop_the_rest()
    {
        var later = 0;
        // The constructor's listener was added first, then this one, then the counter. The
        // exception must neither reach the test through ui.Click nor keep the counter from being
        // called.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.onClick.AddListener(() => later++);
        ui.Click(OnButton);
        Assert.Equal(1, clicks);
        Assert.Equal(1, later);

        // This removes the constructor's listener too, which is why clicks stays at 1 after the
        // next click.
        button.onClick.RemoveAllListeners();
        ui.Click(OnButton);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The sort order of the canvas decides before the order of elements within one, so the
    /// overlay's smaller button wins at the point they share.
    /// </summary>
    [Fact]
    public void A_button_under_a_higher_canvas_loses_the_click_to_it()
    {
        var top = UiBuild.Canvas(ui.Scene, "Overlay", sortOrder: 5);
        var overlayClicks = 0;
        UiBuild.Button(top.Transform, "Close", "", OnButton, new Vector2(100, 100), () => overlayClicks++);
        ui.Run();
        ui.Click(OnButton);
        Assert.Equal(1, overlayClicks);
        Assert.Equal(0, clicks);
    }
}
