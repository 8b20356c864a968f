/*
 * Tests sliders, gauges, toggles and toggle groups through both pointer input and values set by
 * code, and checks that listeners hear about the right changes. Expected slider values follow from
 * the track's geometry: value = min + (x - 70) / 400 × (max - min), held to the range. The
 * controls sit on the canvas of a per-test fixture, and tests read handle and fill positions only
 * after a further frame.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiSliderToggleTests : IDisposable
{
    // A 400 px track centred at (270, 500): from x = 70 to x = 470.
    private static readonly Vector2 TrackCenter = new(270, 500);
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private UiSlider MakeSlider(float min, float max, float value, bool interactable = true)
    {
        var slider = UiBuild.Slider(ui.Root, "Volume", TrackCenter, new Vector2(400, 24), min, max, value, interactable);
        ui.Run();
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, 170f, 0.25f)]
    [InlineData(0f, 100f, 370f, 75f)]
    [InlineData(10f, 20f, 470f, 20f)]
    [InlineData(0f, 1f, 600f, 1f)] // dragged past the end: held at the end
    [InlineData(0f, 1f, 0f, 0f)]
    public void Dragging_the_knob_sets_the_value_where_the_pointer_is(float min, float max, float toX, float expected)
    {
        // Starting halfway puts the knob at the track's centre, where the drag begins, and makes
        // the start value differ from each expected one. For the range 0 to 100, x = 370 gives 300
        // / 400 = 0.75, hence 75.
        var slider = MakeSlider(min, max, min + (max - min) / 2f);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        // The drag ends at y 520, below the 24 px high track (488 to 512): once begun, only the x
        // position counts.
        ui.Drag(TrackCenter, new Vector2(toX, 520));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        var handle = slider.Handle!;
        ui.Run();
        Assert.Equal(70f + 400f * slider.NormalizedValue, handle.Transform.Position.X, 2);
        Assert.Equal(400f * slider.NormalizedValue, slider.Fill!.Size.X, 2);
    }

    [Fact]
    public void A_press_on_the_track_jumps_there_and_the_value_follows_each_small_move()
    {
        var slider = MakeSlider(0, 1, 0);
        ui.Press(new Vector2(120, 500));
        Assert.Equal(0.125f, slider.Value, 3);
        ui.MoveTo(new Vector2(124, 500)); // less than a drag threshold: a slider follows anyway
        // 54 px along the track, 54 / 400 = 0.135, so 4 px of movement are already enough to
        // change the value.
        Assert.Equal(0.135f, slider.Value, 3);
        ui.Release(new Vector2(124, 500));
    }

    [Fact]
    public void A_gauge_shows_its_value_but_cannot_be_dragged()
    {
        var gauge = MakeSlider(0, 1, 0.8f, interactable: false);
        ui.Press(TrackCenter);
        Assert.True(ui.Host.Input.PointerCaptured); // still covers what lies beneath
        ui.MoveTo(new Vector2(100, 500));
        ui.Release(new Vector2(100, 500));
        Assert.Equal(0.8f, gauge.Value);
    }

    [Fact]
    public void Values_set_by_code_are_clamped_rounded_and_announced_once()
    {
        var slider = MakeSlider(0, 100, 0);
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        slider.Value = 42.6f;
        slider.Value = 43f;      // same after rounding: no news
        slider.Value = 250f;
        // NaN ends up as 0, the minimum here, and is announced like any other change.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(10f);
        // Five assignments give three announcements: 42.6 arrives rounded to 43, 250 is held to
        // 100 and NaN becomes 0. The repeated 43 and the silent 10 are missing.
        Assert.Equal(new[] { 43f, 100f, 0f }, changes);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_says_so()
    {
        var toggle = UiBuild.Toggle(ui.Root, "Music", new Vector2(100, 300), new Vector2(60, 60), isOn: true, label: "Music");
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Run();

        ui.Click(new Vector2(100, 300));
        Assert.False(toggle.IsOn);
        // The checkmark's visibility must follow the state, not just the value reported to
        // listeners.
        Assert.False(toggle.Checkmark!.Visible);
        ui.Click(new Vector2(100, 300));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Visible);
        Assert.Equal(new[] { false, true }, seen);

        toggle.isOn = false; // set by code: announced as well
        Assert.Equal(new[] { false, true, false }, seen);
    }

    [Theory]
    [InlineData(false, 2, true, false)]  // clicking the one that is on leaves it on
    [InlineData(true, 2, false, false)]  // unless the group lets all be off
    [InlineData(false, 1, false, true)]  // turning another on turns the first off
    public void Toggles_in_a_group_keep_at_most_one_on(bool allowSwitchOff, int clickIndex, bool firstOn, bool secondOn)
    {
        var group = ui.Scene.Create("Tabs").AddComponent<UiToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var first = UiBuild.Toggle(ui.Root, "A", new Vector2(100, 300), new Vector2(60, 60), isOn: true);
        var second = UiBuild.Toggle(ui.Root, "B", new Vector2(200, 300), new Vector2(60, 60));
        // The first toggle is already on when it joins, so the group has to take over that state
        // for the second one's click to turn it off.
        first.Group = group;
        second.Group = group;
        ui.Run();

        ui.Click(clickIndex == 1 ? new Vector2(200, 300) : new Vector2(100, 300));

        Assert.Equal(firstOn, first.IsOn);
        Assert.Equal(secondOn, second.IsOn);
        // ActiveToggle must be null when both are off, which happens only in the case that allows
        // switching off.
        Assert.Equal(firstOn ? first : secondOn ? second : null, group.ActiveToggle);
    }
}
