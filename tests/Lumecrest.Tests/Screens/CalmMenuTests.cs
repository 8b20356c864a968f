using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Gameplay;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// A menu nobody touches calms down to a lower frame rate after a few seconds and is back at the full rate with the
/// next touch of the mouse or the keyboard; play never calms, however long the player only watches.
/// </summary>
public sealed class CalmMenuTests
{
    public enum Touch { Move, Click, Key, Wheel }

    public static TheoryData<string, Touch> Menus() => new()
    {
        { LevelSelectScene.Name, Touch.Move },
        { LevelSelectScene.Name, Touch.Key },
        { CompleteScene.Name, Touch.Click },
        { CompleteScene.Name, Touch.Wheel },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void A_menu_calms_down_when_left_alone_and_wakes_at_the_next_touch(string scene, Touch touch)
    {
        using var env = new MenuScreenHost();
        env.Open(scene);
        Assert.Equal(scene, env.ActiveScene);
        env.Pointer.MoveTo(env.Pointer.Now + 0.001f, new Vector2(30, 30));
        env.Run();
        Assert.False(env.Host.Calm);

        env.RunSeconds(GameHost.CalmAfterSeconds - 0.5f);
        Assert.False(env.Host.Calm);
        env.RunSeconds(1f);
        Assert.True(env.Host.Calm);

        var at = env.Pointer.Now + 0.001f;
        switch (touch)
        {
            case Touch.Move: env.Pointer.MoveTo(at, new Vector2(40, 30)); break;
            // Far from any button, so the screen stays.
            case Touch.Click: env.Pointer.Click(at, new Vector2(30, 30)); break;
            case Touch.Key: env.Pointer.Tap(at, Key.Space); break;
            case Touch.Wheel: env.Pointer.Add(new ScriptedInput.Event(at, ScriptedInput.Kind.Wheel, new Vector2(30, 30), Amount: 1)); break;
        }
        env.Run();
        Assert.False(env.Host.Calm);
        Assert.Equal(scene, env.ActiveScene);
    }

    [Fact]
    public void The_start_page_calms_down_when_left_alone()
    {
        using var env = new StartPageHost();
        env.OpenStart();
        env.RunSeconds(GameHost.CalmAfterSeconds + 1);
        Assert.True(env.Host.Calm);
    }

    [Fact]
    public void Play_never_calms_down_while_the_player_only_watches()
    {
        using var game = new GameplayFixture(new Lumecrest.Level.LevelData { levelNumber = 1 }).Play();
        Assert.Equal(GameScene.Name, game.Host.Scenes.ActiveScene.Name);
        game.RunSeconds(GameHost.CalmAfterSeconds * 3);
        Assert.False(game.Host.Calm);
    }
}
