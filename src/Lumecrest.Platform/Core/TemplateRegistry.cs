namespace Lumecrest.Platform;

/// <summary>One host's templates by name. A new host starts with none; the game registers its own when it builds a scene.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        byName[template.Name] = template;
        return template;
    }

    public Template? Find(string name) => byName.GetValueOrDefault(name);

    public bool Contains(string name) => byName.ContainsKey(name);
}
