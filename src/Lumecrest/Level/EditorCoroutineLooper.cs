using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The level editor's routine pump: routines registered with their owner advance one step per
/// <see cref="Update"/>, whatever they wait for, while their owner's object is active; a routine whose
/// owner is gone or that has finished is dropped. The editor scene calls <see cref="Update"/> every frame.
/// </summary>
public static class EditorCoroutineLooper
{
    public static readonly Dictionary<IEnumerator, Component> m_loopers = new();
    public static readonly List<IEnumerator> M_DropItems = new();
    public static bool M_Started;

    public static void StartLoop(Component? owner, IEnumerator? routine)
    {
        if (owner == null || routine == null) return;
        m_loopers[routine] = owner;
        M_Started = true;
    }

    public static void Update()
    {
        // A step may register routines of its own: they wait for the next pump.
        foreach (var (routine, owner) in m_loopers.ToArray())
        {
            if (owner.IsDestroyed || owner.GameObject == null || owner.GameObject.IsDestroyed)
            {
                M_DropItems.Add(routine);
                continue;
            }
            if (!owner.GameObject.ActiveInHierarchy) continue;
            if (!Step(routine)) M_DropItems.Add(routine);
        }
        foreach (var routine in M_DropItems) m_loopers.Remove(routine);
        M_DropItems.Clear();
        if (m_loopers.Count == 0) M_Started = false;
    }

    internal static void Clear()
    {
        m_loopers.Clear();
        M_DropItems.Clear();
        M_Started = false;
    }

    private static bool Step(IEnumerator routine)
    {
        try
        {
            return routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"editor routine failed: {ex}");
            return false;
        }
    }
}
