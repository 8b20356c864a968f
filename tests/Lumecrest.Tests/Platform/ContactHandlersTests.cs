/*
 * Checks which 2D contact callbacks the ContactHandlers lookup reports for a component type, and
 * that asking during play allocates nothing. The small components at the top override different
 * callbacks, or none, and Types pairs them with the flags expected. The test learns all types
 * first, builds one component, then measures a single Of call.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

internal sealed class HearsCollisionEnter : Component
{
    protected internal override void OnCollisionEnter2D(Collision2D collision) { }
}

internal class HearsTriggerStayAndExit : Component
{
    protected internal override void OnTriggerStay2D(Collider2D other) { }
    protected internal override void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>
/// Overrides nothing itself, so its expected flags are met only if handlers inherited from a base
/// class count.
/// </summary>
internal sealed class InheritsTriggerHandlers : HearsTriggerStayAndExit { }

internal sealed class HearsNothing : Component
{
    protected internal override void Update() { }
}

public sealed class ContactHandlersTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());

    public void Dispose() => host.Dispose();

    public static TheoryData<Type, int> Types => new()
    {
        { typeof(HearsCollisionEnter), (int)ContactHandlers.Kinds.CollisionEnter },
        { typeof(HearsTriggerStayAndExit), (int)(ContactHandlers.Kinds.TriggerStay | ContactHandlers.Kinds.TriggerExit) },
        { typeof(InheritsTriggerHandlers), (int)(ContactHandlers.Kinds.TriggerStay | ContactHandlers.Kinds.TriggerExit) },
        { typeof(HearsNothing), (int)ContactHandlers.Kinds.None },
        { typeof(SpriteRenderer), (int)ContactHandlers.Kinds.None },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Handlers_learnt_ahead_are_the_ones_a_type_overrides_and_asking_for_them_in_play_allocates_nothing(Type type, int expected)
    {
        ContactHandlers.LearnAll();
        var obj = new GameObject("probe");
        // The type is known only at run time, so the generic AddComponent is closed over it by
        // reflection; Type.EmptyTypes picks the overload without parameters.
        var component = typeof(GameObject).GetMethod(nameof(GameObject.AddComponent), Type.EmptyTypes)!.MakeGenericMethod(type).Invoke(obj, null) as Component;
        // The lookup itself is made ready on another type, so what is measured is the asking alone.
        ContactHandlers.Of(new GameObject("warm").AddComponent<HearsNothing>());

        // The counter covers this thread alone, and it is read again before the asserts, whose own
        // allocations would otherwise be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var kinds = ContactHandlers.Of(component!);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((ContactHandlers.Kinds)expected, kinds);
        Assert.Equal(0, allocated);
    }
}
