using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A named recipe for an object tree. Each <c>Instantiate</c> builds a fresh copy named
/// "<c>Name(Clone)</c>", so rules that look for a template's name inside an object's name keep working.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy, not yet in any scene.</summary>
    public GameObject Build()
    {
        var obj = new GameObject(Name + "(Clone)");
        build(obj);
        return obj;
    }

    /// <summary>Builds a copy at a world position and adds it to <paramref name="parent"/>'s scene or the active scene.</summary>
    public GameObject Instantiate(Vector2 position, float rotation = 0f, Transform? parent = null) =>
        Instantiate(position, rotation, null, parent);

    /// <summary>
    /// Builds a copy placed and scaled before it joins the scene, so its colliders are made at their
    /// final size (a collider takes its object's scale when it enters the world).
    /// </summary>
    public GameObject Instantiate(Vector2 position, float rotation, Vector2? localScale, Transform? parent = null)
    {
        var obj = Build();
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        if (localScale is { } scale) obj.Transform.LocalScale = scale;
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: true);
        if (!obj.IsLive) Engine.Scenes.ActiveScene.Add(obj);
        return obj;
    }

    public override string ToString() => Name;
}
