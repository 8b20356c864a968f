/*
 * Drives a panel through its enter and quit animations and checks what can be seen midway and at
 * the end. MakePanel builds it hidden at Home with a short duration; the tests then trigger it by
 * name or through Show and Hide, and step the host by whole frames to reach a known point in time.
 * The canvas and the tween list belong to the fixture, which lives for one test case.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiPanelTests : IDisposable
{
    private static readonly Vector2 Home = new(270, 480);
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private UiPanel MakePanel(UiTransition transition)
    {
        var panel = UiBuild.Panel(ui.Root, "Settings", Home, new Vector2(400, 600), transition: transition, startHidden: true);
        // At 60 frames a second this lasts 15 frames, which the frame counts in the tests rely on:
        // 5 or 6 land inside an animation, 20 run past its end. Change it and those counts must
        // change too.
        panel.Duration = 0.25f;
        ui.Run();
        return panel;
    }

    [Theory]
    [InlineData(UiTransition.Fade)]
    [InlineData(UiTransition.Pop)]
    [InlineData(UiTransition.SlideFromBottom)]
    [InlineData(UiTransition.SlideFromLeft)]
    [InlineData(UiTransition.None)]
    public void Enter_brings_the_panel_in_and_quit_takes_it_out_even_while_the_game_is_paused(UiTransition transition)
    {
        var panel = MakePanel(transition);
        var events = new List<string>();
        panel.onShown.AddListener(() => events.Add("shown"));
        panel.onHidden.AddListener(() => events.Add("hidden"));
        // With game time stopped, the panel can only move if its animation runs on unscaled time.
        ui.Host.Time.TimeScale = 0f;
        Assert.False(panel.GameObject.ActiveSelf);

        panel.SetTrigger("enter");
        Assert.True(panel.IsShown);
        // None has no halfway state to look for, so only its end states are checked.
        if (transition != UiTransition.None)
        {
            ui.Run(5);
            // The transitions animate different properties, so a departure from rest in alpha,
            // position or scale is enough to prove movement.
            var midway = panel.Alpha < 1f || panel.Transform.LocalPosition != Home || panel.Transform.LocalScale != Vector2.One;
            Assert.True(midway, "the enter animation is playing");
        }
        ui.Run(20);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(Home, panel.Transform.LocalPosition);
        Assert.Equal(Vector2.One, panel.Transform.LocalScale);

        panel.SetTrigger("quit");
        Assert.False(panel.IsShown);
        ui.Run(20);
        Assert.False(panel.GameObject.ActiveSelf);
        // Put back in its place, ready to come in again.
        Assert.Equal(Home, panel.Transform.LocalPosition);
        Assert.Equal(new[] { "shown", "hidden" }, events);
    }

    [Fact]
    public void A_quit_that_interrupts_the_enter_turns_back_from_where_it_was()
    {
        var panel = MakePanel(UiTransition.Fade);
        panel.Show();
        ui.Run(6); // 0.1 s of 0.25
        var reached = panel.Alpha;
        panel.Hide();
        ui.Run(1);
        // The upper bound is the alpha reached before Hide, so a quit that first jumped to full
        // opacity would fail here.
        Assert.InRange(panel.Alpha, 0.01f, reached);
        ui.Run(15); // less than a full quit: it only has the way back to go
        Assert.False(panel.GameObject.ActiveSelf);

        panel.Show();
        Assert.Equal(0f, panel.Alpha); // from hidden it starts out of sight
        ui.Run(20);
        Assert.Equal(1f, panel.Alpha);
    }

    [Fact]
    public void Everything_on_a_panel_fades_with_it()
    {
        var panel = MakePanel(UiTransition.Fade);
        var label = UiBuild.Text(panel.Transform, "Title", "Settings", new Vector2(0, -250), new Vector2(300, 50));
        panel.Show();
        ui.Run(6);
        var list = new DrawList();
        DrawCollector.Collect(ui.Host.Scenes, list);
        // Single also demands that the title is the only text drawn.
        var text = Enumerable.Range(0, list.Count).Select(i => list[i]).Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(label.Color.A * panel.Alpha, text.Color.A, 3);
        // Rules out a fade that is over or not begun, where the product above would hold trivially
        // at 1 or 0.
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
    }

    [Fact]
    public void An_unknown_animation_name_changes_nothing()
    {
        var panel = MakePanel(UiTransition.Fade);
        panel.SetTrigger("spin");
        ui.Run();
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_panel_stops_its_animation()
    {
        var panel = MakePanel(UiTransition.Fade);
        panel.Show();
        ui.Run(3);
        GameObject.Destroy(panel.GameObject);
        ui.Run(30);
        Assert.Equal(0, ui.Host.Tweens.Count);
    }
}
