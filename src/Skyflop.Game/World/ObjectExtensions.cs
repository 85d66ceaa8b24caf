using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Skyflop.Game.World;

/// <summary>Generic helpers for plain data objects.</summary>
internal static class ObjectExtensions
{
    /// <summary>
    /// Public fields and properties, by the declared types only: the reader never learns a type from its
    /// input, so a copy can only ever hold the kinds of objects the original's type declares.
    /// </summary>
    private static readonly JsonSerializerOptions CloneOptions = CreateCloneOptions();

    /// <summary>A deep copy made by writing the object out as JSON and reading it back.</summary>
    /// <exception cref="NotSupportedException">The type cannot be copied this way.</exception>
    /// <exception cref="JsonException">The object could not be written or read back.</exception>
    public static T DeepClone<T>(this T obj) => DeepClone(obj, CloneOptions);

    private static JsonSerializerOptions CreateCloneOptions()
    {
        var options = new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>A deep copy through the given options; their resolver must know the type.</summary>
    /// <exception cref="NotSupportedException">The resolver has no contract for the type, or the object's own type is not the requested one and no polymorphism is declared.</exception>
    /// <exception cref="JsonException">The object could not be written or read back as the requested type.</exception>
    public static T DeepClone<T>(this T obj, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(options);
        if (options.TypeInfoResolver?.GetTypeInfo(typeof(T), options) is not JsonTypeInfo<T> typeInfo)
            throw new NotSupportedException($"No serialisation contract is known for {typeof(T).Name}.");
        // Written through the requested type's contract, a derived object would lose its own data.
        if (obj.GetType() != typeof(T) && typeInfo.PolymorphismOptions is null)
            throw new NotSupportedException($"A {obj.GetType().Name} cannot be copied as a {typeof(T).Name}.");

        using var stream = new MemoryStream();
        JsonSerializer.Serialize(stream, obj, typeInfo);
        stream.Position = 0;
        return JsonSerializer.Deserialize(stream, typeInfo) is { } copy
            ? copy
            : throw new JsonException($"The copy of a {typeof(T).Name} read back as nothing.");
    }
}
