using System.Reflection;
using Lumecrest.Gameplay;
using Lumecrest.Screens;
using NetArchTest.Rules;

namespace Lumecrest.Tests.Architecture;

/// <summary>
/// Dependencies in the game run one way, from the screens down to the engine. Each folder may use
/// its own tier and the tiers below it; nothing below may reach up. The engine alone talks to Raylib
/// and Aether.
/// </summary>
public class LayeringTests
{
    private const string Root = "Lumecrest";

    private static readonly Assembly Game = typeof(GameManager).Assembly;

    /// <summary>Top to bottom. The root namespace holds the entry point and its helpers.</summary>
    private static readonly string[][] Tiers =
    [
        [Root, "Lumecrest.Autoplay", "Lumecrest.Bench"],
        ["Lumecrest.Screens", "Lumecrest.Editor", "Lumecrest.Lab"],
        ["Lumecrest.Gameplay"],
        ["Lumecrest.Online"],
        ["Lumecrest.Level", "Lumecrest.Art", "Lumecrest.Services", "Lumecrest.Sdk", "Lumecrest.Localization", "Lumecrest.Styles"],
    ];

    private static readonly string[] EngineLibraries = ["Raylib_cs", "nkast.Aether"];

    private static int TierOf(string? ns)
    {
        if (ns == Root) return 0;
        for (var i = 0; i < Tiers.Length; i++)
            if (Tiers[i].Any(t => t != Root && (ns == t || ns?.StartsWith(t + ".", StringComparison.Ordinal) == true))) return i;
        return -1;
    }

    public static TheoryData<string> LowerFolders =>
        new(Tiers.Skip(1).SelectMany(t => t).Where(ns => Game.GetTypes().Any(type => TierOf(type.Namespace) >= 0 && (type.Namespace == ns || type.Namespace!.StartsWith(ns + ".", StringComparison.Ordinal)))));

    /// <summary>What a folder must not use: every namespace of a higher tier, and the root's types by name.</summary>
    private static string[] Above(string ns)
    {
        var tier = TierOf(ns);
        var higher = Tiers.Take(tier).SelectMany(t => t).Where(t => t != Root).ToList();
        if (tier > 0)
        {
            higher.AddRange(Game.GetTypes()
                .Where(t => t.Namespace == Root && !t.IsNested && !t.Name.StartsWith('<'))
                .Select(t => t.FullName!));
        }
        return higher.ToArray();
    }

    [Theory]
    [MemberData(nameof(LowerFolders))]
    public void A_folder_uses_nothing_from_the_folders_above_it(string ns)
    {
        var result = Types.InAssembly(Game).That().ResideInNamespace(ns)
            .ShouldNot().HaveDependencyOnAny(Above(ns)).GetResult();

        Assert.True(result.IsSuccessful,
            $"{ns} reaches up to {string.Join(", ", Above(ns))}: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_layers()
    {
        var unplaced = Game.GetTypes().Select(t => t.Namespace).Where(n => n != null && TierOf(n) < 0).Distinct().ToList();
        Assert.Empty(unplaced);
    }

    [Fact]
    public void The_check_sees_a_dependency_where_there_is_one()
    {
        // The screens do use gameplay; a rule that found nothing here would pass everything.
        var users = Types.InAssembly(Game).That().HaveDependencyOn("Lumecrest.Gameplay").GetTypes().ToList();
        Assert.Contains(typeof(GameplayUIManager), users);

        var reachingUp = Types.InAssembly(Game).That().ResideInNamespace("Lumecrest.Screens")
            .ShouldNot().HaveDependencyOnAny(Above("Lumecrest.Level")).GetResult();
        Assert.False(reachingUp.IsSuccessful);
    }

    [Fact]
    public void Game_code_never_touches_Raylib_or_Aether()
    {
        var result = Types.InAssembly(Game).ShouldNot().HaveDependencyOnAny(EngineLibraries).GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? []));

        var referenced = Game.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(referenced, n => n != null && (n.StartsWith("Raylib", StringComparison.Ordinal) || n.StartsWith("Aether", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_engine_does_use_them_so_the_check_above_means_something()
    {
        var engine = typeof(Lumecrest.Platform.GameHost).Assembly;
        Assert.False(Types.InAssembly(engine).ShouldNot().HaveDependencyOnAny(EngineLibraries).GetResult().IsSuccessful);
    }
}
