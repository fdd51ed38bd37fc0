/*
 * Turns a JSON tree into indented text by walking it recursively and appending to one shared
 * StringBuilder. The caller of Write has already placed the indentation or field name, so a node
 * writes its own text from the current position and indents only its inner lines and closing
 * bracket.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Indents JSON by two spaces, keeping arrays of plain values (vectors, slots) on one line.</summary>
internal static class JsonLayout
{
    /// <summary>
    /// The default encoder would write '+' as an escape sequence; the relaxed one keeps face names
    /// such as "+Y" readable.
    /// </summary>
    static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Render(JsonNode node)
    {
        var text = new StringBuilder();
        Write(node, text, 0);
        return text.Append('\n').ToString();
    }

    static void Write(JsonNode? node, StringBuilder text, int depth)
    {
        switch (node)
        {
            case JsonObject json:
                if (json.Count == 0)
                {
                    text.Append("{}");
                    return;
                }
                text.Append("{\n");
                var first = true;
                foreach (var (name, value) in json)
                {
                    if (!first)
                        text.Append(",\n");
                    first = false;
                    // Going through JsonValue quotes the name and escapes any quotes or
                    // backslashes in it.
                    Indent(text, depth + 1).Append(JsonValue.Create(name).ToJsonString(Plain)).Append(": ");
                    Write(value, text, depth + 1);
                }
                Indent(text.Append('\n'), depth).Append('}');
                return;
            // Must come before the general array case. An empty array also matches, because All is
            // true for no items, and gives "[]"; a null entry is no JsonValue, so [1, null] is
            // spread over several lines.
            case JsonArray array when array.All(item => item is JsonValue):
                text.Append('[').AppendJoin(", ", array.Select(item => item!.ToJsonString(Plain))).Append(']');
                return;
            case JsonArray array:
                text.Append("[\n");
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0)
                        text.Append(",\n");
                    // The Indent argument is evaluated before Write runs, so the spaces land ahead
                    // of the item.
                    Write(array[i], Indent(text, depth + 1), depth + 1);
                }
                Indent(text.Append('\n'), depth).Append(']');
                return;
            case null:
                text.Append("null");
                return;
            default:
                text.Append(node.ToJsonString(Plain));
                return;
        }
    }

    static StringBuilder Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
