using System.Collections.Concurrent;
using System.Reflection;

namespace Lumecrest.Platform;

internal sealed record JsonField(string Name, FieldInfo Info, JsonShape Shape);

/// <summary>
/// The serialized fields of one record type: public instance fields in declaration order, those of base
/// classes first. Read-only, constant and [NonSerialized] fields are left out. Built once per type.
/// </summary>
internal sealed class JsonRecordFields
{
    private static readonly ConcurrentDictionary<Type, JsonRecordFields> Known = new();

    private JsonRecordFields(Type type)
    {
        Type = type;
        var fields = new List<JsonField>();
        foreach (var level in Lineage(type))
        {
            // Reflection does not promise declaration order; metadata tokens follow it within one class.
            var declared = level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                .OrderBy(f => f.MetadataToken);
            foreach (var field in declared)
            {
                if (fields.Any(f => f.Name == field.Name))
                    throw new NotSupportedException($"{type.Name}: the field name '{field.Name}' is used twice in its class hierarchy");
                fields.Add(new JsonField(field.Name, field, ShapeOf(type, field)));
            }
        }
        Fields = fields.ToArray();
        ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    public Type Type { get; }
    public IReadOnlyList<JsonField> Fields { get; }
    public IReadOnlyDictionary<string, JsonField> ByName { get; }

    public static JsonRecordFields Of(Type type) => Known.GetOrAdd(type, t => new JsonRecordFields(t));

    public object Create() => Activator.CreateInstance(Type)!;

    private static List<Type> Lineage(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        return chain;
    }

    private static JsonShape ShapeOf(Type owner, FieldInfo field)
    {
        try
        {
            return JsonShape.Of(field.FieldType);
        }
        catch (NotSupportedException ex)
        {
            throw new NotSupportedException($"{owner.Name}.{field.Name}: {ex.Message}", ex);
        }
    }
}
