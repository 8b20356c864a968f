/*
 * Checks how a listener attached to a UI object reports clicks, using scripted pointer events on a
 * real canvas. The constructor loads an empty scene, puts a canvas in it and runs a frame. Each
 * test then adds its own objects, and the click tests collect what the handler receives in one
 * list.
 */
using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

public sealed class EventTriggerListenerTests : IDisposable
{
    private readonly StartPageHost env = new();
    private readonly List<GameObject> clicked = new();
    private readonly Canvas canvas;

    public EventTriggerListenerTests()
    {
        env.Host.Scenes.LoadSceneNow(StartPageHost.Empty);
        canvas = UiBuild.Canvas(env.Host.Scenes.ActiveScene);
        env.Run();
    }

    public void Dispose() => env.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_click_hands_the_clicked_object_to_the_handler_once(bool isButton)
    {
        // A button handles clicks itself and a plain image does not, so both kinds are tried.
        var target = isButton
            ? UiBuild.Button(canvas.Transform, "Target", "", new Vector2(100, 100), new Vector2(80, 80)).GameObject
            : UiBuild.Image(canvas.Transform, "Target", new Vector2(100, 100), new Vector2(80, 80), Color.White).GameObject;
        // This image has no listener, so the second click below must not add anything to the list.
        UiBuild.Image(canvas.Transform, "Other", new Vector2(300, 100), new Vector2(80, 80), Color.White);
        EventTriggerListener.Get(target).onClick = clicked.Add;

        env.Click(new Vector2(100, 100), settleFrames: 1);
        env.Click(new Vector2(300, 100), settleFrames: 1);

        Assert.Equal(new[] { target }, clicked);
    }

    [Fact]
    public void Get_returns_the_listener_an_object_already_has()
    {
        var target = UiBuild.Image(canvas.Transform, "Target", new Vector2(100, 100), new Vector2(80, 80), Color.White).GameObject;

        Assert.Same(EventTriggerListener.Get(target), EventTriggerListener.Get(target));
        // A second component would report one click twice.
        Assert.Single(target.GetComponents<EventTriggerListener>());
    }

    [Fact]
    public void A_press_dragged_off_the_object_is_no_click()
    {
        var target = UiBuild.Button(canvas.Transform, "Target", "", new Vector2(100, 100), new Vector2(80, 80)).GameObject;
        EventTriggerListener.Get(target).onClick = clicked.Add;

        env.Pointer.Press(env.Pointer.Now + 0.001f, new Vector2(100, 100));
        // The release lies outside the 80-wide target and is timed after the press, so the two are
        // handled in that order.
        env.Pointer.Release(env.Pointer.Now + 0.05f, new Vector2(300, 300));
        env.Run(6);

        Assert.Empty(clicked);
    }
}
