using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Input from a list of timed events, for tests and the autoplay. Events are applied when their time
/// has come, but at most one press or release per frame, so a press and release given together still
/// produce a down frame and an up frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public enum Kind { Move, Press, Release, KeyDown, KeyUp, KeyTap, Wheel }

    public readonly record struct Event(float Time, Kind Kind, Vector2 Position = default, Key Key = Key.None, float Amount = 0);

    private readonly Queue<Event> events = new();
    private float lastTime;

    public int Pending => events.Count;
    public bool IsIdle => events.Count == 0;

    /// <summary>Adds an event at its time; events must be added in time order.</summary>
    public ScriptedInput Add(Event e)
    {
        events.Enqueue(e);
        return this;
    }

    public ScriptedInput Press(float time, Vector2 position) => Add(new Event(time, Kind.Press, position));
    public ScriptedInput MoveTo(float time, Vector2 position) => Add(new Event(time, Kind.Move, position));
    public ScriptedInput Release(float time, Vector2 position) => Add(new Event(time, Kind.Release, position));
    public ScriptedInput Tap(float time, Key key) => Add(new Event(time, Kind.KeyTap, Key: key));
    public ScriptedInput Click(float time, Vector2 position) => Press(time, position).Release(time, position);

    /// <summary>The time the source last polled: a script built now can start after it.</summary>
    public float Now => lastTime;

    public void Clear() => events.Clear();

    public void Poll(InputState state, float time)
    {
        lastTime = time;
        var buttonChanged = false;
        while (events.Count > 0 && events.Peek().Time <= time + 1e-6f)
        {
            var e = events.Peek();
            var changesButton = e.Kind is Kind.Press or Kind.Release;
            if (changesButton && buttonChanged) break;
            events.Dequeue();
            switch (e.Kind)
            {
                case Kind.Move: state.Pointer = e.Position; break;
                case Kind.Press: state.Pointer = e.Position; state.PointerHeld = true; buttonChanged = true; break;
                case Kind.Release: state.Pointer = e.Position; state.PointerHeld = false; buttonChanged = true; break;
                case Kind.KeyDown: state.KeysHeld.Add(e.Key); break;
                case Kind.KeyUp: state.KeysHeld.Remove(e.Key); break;
                case Kind.KeyTap: state.KeysTapped.Add(e.Key); break;
                case Kind.Wheel: state.Wheel += e.Amount; break;
            }
        }
    }
}
