using Lumecrest.Platform;

namespace Lumecrest.Services.Sound;

/// <summary>
/// The game's sounds, made in code and registered with the audio backend as "sounds/" + name, so
/// <c>Engine.Audio.LoadClip("sounds/win")</c> finds them. Each clip knows its length at once and renders
/// its samples (a few milliseconds, the music about fifteen) the first time it is heard; the headless
/// backend never hears, so it never pays. The clips are plain data, made once per run and shared by every host.
/// </summary>
public static class GameSounds
{
    public const string Folder = "sounds/";

    private static readonly (string Name, Func<string, AudioClip> Make)[] Recipes =
    [
        ("background", BackgroundTune.Make),
        ("button", GameSoundRecipes.Button),
        ("coin", GameSoundRecipes.Coin),
        ("gameOver", GameSoundRecipes.GameOver),
        ("tick", GameSoundRecipes.Tick),
        ("rewarded", GameSoundRecipes.Rewarded),
        ("unlock", GameSoundRecipes.Unlock),
        ("win", GameSoundRecipes.Win),
        ("ping", GameSoundRecipes.Ping),
        ("fireColl", GameSoundRecipes.FireColl),
        ("bomb", GameSoundRecipes.Bomb),
        ("draw", GameSoundRecipes.Draw),
        ("shells", GameSoundRecipes.Shells),
        ("pass", GameSoundRecipes.Pass),
        ("stars", GameSoundRecipes.Stars),
    ];

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Made = new(() =>
        Recipes.ToDictionary(r => r.Name, r => r.Make(Folder + r.Name), StringComparer.Ordinal));

    /// <summary>The sound names, as the sound manager's fields spell them.</summary>
    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    /// <summary>Every clip by sound name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => Made.Value;

    /// <summary>
    /// Registers every sound with <paramref name="audio"/>. A real clip it already holds under the same name
    /// (registered before) stays; an empty stand-in left by an early failed load is replaced.
    /// </summary>
    public static void Register(IAudio audio)
    {
        foreach (var (name, clip) in Clips)
            if (!audio.HasClip(Folder + name) || audio.LoadClip(Folder + name).FrameCount == 0) audio.RegisterClip(clip);
    }
}
