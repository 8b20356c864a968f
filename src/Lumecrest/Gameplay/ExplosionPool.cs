using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The puffs of shells that hit something, used again once they have died away. A level fires dozens of shells, and
/// a new puff is a few objects and a particle array each time. Puffs are looks, never physics (no collider, no body,
/// no draw from the game's chance), so reusing one changes nothing in how a level plays. Idle puffs wait switched off
/// under this object, which belongs to the scene they were made in and goes with it.
/// </summary>
public sealed class ExplosionPool : Component
{
    private readonly Stack<GameObject> idle = new();

    /// <summary>Puffs waiting to be used again.</summary>
    public int IdleCount => idle.Count;

    /// <summary>A puff at <paramref name="position"/> that rides on <paramref name="parent"/>: an idle one when there is one, else a new one.</summary>
    public static GameObject? Burst(Vector2 position, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pool = Current();
        while (pool.idle.TryPop(out var puff))
        {
            if (puff.IsDestroyed) continue;
            // As a new one is placed: where it was asked for, upright, then riding on the parent.
            puff.Transform.SetParent(parent, keepWorld: false);
            puff.Transform.Position = position;
            puff.Transform.Rotation = 0f;
            puff.SetActive(true);
            if (puff.GetComponent<ParticleBurst>() is { } burst)
            {
                burst.Clear();
                burst.Emit(burst.EmitOnStart);
            }
            return puff;
        }
        return Templates.Find(GameTemplates.Explosion)?.Instantiate(position, 0f, parent);
    }

    /// <summary>Takes a puff that has died away back, switched off, until the next hit.</summary>
    public static void Idle(GameObject puff)
    {
        ArgumentNullException.ThrowIfNull(puff);
        if (puff.IsDestroyed || puff.IsBeingDestroyed) return;
        var pool = Current();
        puff.SetActive(false);
        puff.Transform.SetParent(pool.Transform, keepWorld: false);
        if (!pool.idle.Contains(puff)) pool.idle.Push(puff);
    }

    /// <summary>The pool of the active scene, made the first time a puff is asked for there.</summary>
    public static ExplosionPool Current()
    {
        var pool = Engine.Singletons.Get<ExplosionPool>();
        if (pool != null && pool.GameObject.Scene == Engine.Scenes.ActiveScene) return pool;
        var obj = new GameObject("Explosions");
        pool = obj.AddComponent<ExplosionPool>();
        Engine.Scenes.ActiveScene.Add(obj);
        Engine.Singletons.Set(pool);
        return pool;
    }
}
