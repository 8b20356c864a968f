using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumecrest.Platform;

/// <summary>
/// Compiles the methods of chosen types before they first run. Code that runs once, at a moment the player
/// watches (a win, the screen after it), otherwise pays for its compilation in that very frame: 10–20 ms the
/// first time in a process, several times the frame itself. Compiling is thread-safe and changes nothing the
/// code does, so it can run on a worker while the player is busy with something else.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly ConcurrentDictionary<Type, bool> prepared = new();

    /// <summary>Compiles the types' methods on a worker; each type once per process.</summary>
    public static Task InBackground(IEnumerable<Type> types)
    {
        var list = types.Where(t => !prepared.ContainsKey(t)).ToArray();
        return list.Length == 0 ? Task.CompletedTask : Task.Run(() => Prepare(list));
    }

    /// <summary>
    /// Compiles every concrete method and constructor of the types, with their lambdas, closures and routines
    /// (which the compiler puts in nested types). Returns how many methods were compiled now.
    /// </summary>
    public static int Prepare(IEnumerable<Type> types)
    {
        var count = 0;
        foreach (var type in types) count += PrepareType(type);
        return count;
    }

    private static int PrepareType(Type type)
    {
        // Open generic types have no code of their own until they are used with arguments.
        if (type.ContainsGenericParameters || !prepared.TryAdd(type, true)) return 0;
        var count = 0;
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception ex) when (ex is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
            {
                // A method the runtime cannot compile ahead (a native or runtime-provided one) compiles, or not, when it runs.
            }
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) count += PrepareType(nested);
        return count;
    }
}
