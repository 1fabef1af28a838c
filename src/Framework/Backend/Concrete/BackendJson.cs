using System.Text.Json;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>The one JSON form of every backend body: public fields by their own names, codes as numbers.</summary>
public static class BackendJson
{
    public static JsonSerializerOptions Options { get; } = new() { IncludeFields = true };

    public static string Write(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Decodes <paramref name="json"/>; the text "null" gives a new <typeparamref name="T"/>.</summary>
    /// <exception cref="FormatException">The text is not a <typeparamref name="T"/>; <paramref name="what"/> says whose text it was.</exception>
    public static T Read<T>(string json, string what)
        where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? new T();
        }
        catch (JsonException exception)
        {
            throw new FormatException($"{what} is not a {typeof(T).Name}: {exception.Message}", exception);
        }
    }
}
