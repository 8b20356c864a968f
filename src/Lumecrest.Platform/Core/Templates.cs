namespace Lumecrest.Platform;

/// <summary>Templates by name, the game's read-only resources that are built by code: those of the running host.</summary>
public static class Templates
{
    private static TemplateRegistry Current => Engine.Host.Templates;

    public static Template Register(Template template) => Current.Register(template);

    public static Template Register(string name, Action<GameObject> build) => Register(new Template(name, build));

    public static Template? Find(string name) => Current.Find(name);

    public static Template Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"no template named '{name}'");

    public static bool Contains(string name) => Current.Contains(name);
}
