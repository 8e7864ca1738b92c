/*
 * Parses JSON text for tests, or writes it, and throws when the parsed value is not the record or
 * list asked for.
 */
namespace Online.Tests.Support;

public static class J
{
    public static DataDictionary Record(string json) =>
        Pico.Json.Deserialize(json) as DataDictionary ?? throw new ArgumentException("Not a JSON record: " + json);

    public static DataList List(string json) =>
        Pico.Json.Deserialize(json) as DataList ?? throw new ArgumentException("Not a JSON list: " + json);

    public static string Text(object? value) => Pico.Json.Serialize(value);
}
