using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rumpusville.Engine;

/// <summary>
/// JSON objects read from files people can edit. A key written twice is a fault of the file like any other
/// (a <see cref="JsonException"/>): the node parser would otherwise throw an ArgumentException on first access.
/// </summary>
public static class JsonText
{
    public static JsonObject ParseObject(string text)
    {
        using (var document = JsonDocument.Parse(text))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            CheckUniqueKeys(document.RootElement);
        }
        return (JsonObject)JsonNode.Parse(text)!;
    }

    static void CheckUniqueKeys(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (!seen.Add(property.Name)) throw new JsonException($"the key '{property.Name}' appears more than once");
                CheckUniqueKeys(property.Value);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) CheckUniqueKeys(item);
        }
    }
}
