using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

public sealed class LoadingSceneTests : IDisposable
{
    private readonly StartPageHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>Runs the loading scene to the start page, noting the bar's value on every frame the loading scene was up.</summary>
    private List<float> RunToStart(float backgroundLoadSeconds)
    {
        env.Host.Scenes.BackgroundLoadSeconds = backgroundLoadSeconds;
        env.Host.Scenes.LoadSceneNow(GameScenes.First);
        var bar = env.Find<LoadingController>().sliders!;
        var shown = new List<float>();
        for (var frame = 0; frame < 600 && env.ActiveScene == LoadingScene.Name; frame++)
        {
            env.Run();
            if (env.ActiveScene == LoadingScene.Name) shown.Add(bar.Value);
        }
        return shown;
    }

    [Theory]
    [InlineData(0.6f)]   // the engine's usual background load
    [InlineData(0.001f)] // a load that is done at once
    [InlineData(4f)]     // a slow load: the bar waits for it
    public void The_start_page_takes_over_only_after_the_bar_has_passed_every_percent_up_to_full(float loadSeconds)
    {
        var shown = RunToStart(loadSeconds);

        Assert.Equal(StartScene.Name, env.ActiveScene);
        Assert.Equal(1f, shown[^1], 4);
        var steps = shown.Zip(shown.Skip(1), (a, b) => MathF.Round((b - a) * 100f)).ToList();
        Assert.All(steps, step => Assert.InRange(step, 0f, 1f));
        var distinct = shown.Select(v => (int)MathF.Round(v * 100f)).Distinct().Count();
        Assert.True(distinct >= 100, $"the bar showed only {distinct} values");
        Assert.True(shown.Count >= loadSeconds * 60f - 1, "the page came before the load had finished");
    }

    [Fact]
    public void A_run_opens_with_the_loading_scene_which_sets_the_came_back_flag()
    {
        Assert.Equal(LoadingScene.Name, GameScenes.First);

        env.Host.Scenes.LoadSceneNow(GameScenes.First);
        env.Run();

        Assert.True(StartPageController.isGameingBack);
        Assert.Equal(LoadingScene.Name, env.ActiveScene);
    }
}
