using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Finds the strings and field names of a document that cannot become text: JSON lets a file escape one half of a
/// UTF-16 surrogate pair on its own ("\ud800"), which parses but throws when the string is read.
/// </summary>
internal static class UnreadableStrings
{
    const string Reason = "holds an unpaired UTF-16 surrogate escape (\\ud800 to \\udfff without its other half)";

    /// <summary>Reports each such string at its JSON path; true when there is none.</summary>
    public static bool Check(JsonElement element, string path, ErrorList errors)
    {
        var ok = true;
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (TryName(property, out var name))
                    {
                        ok &= Check(property.Value, path + "." + name, errors);
                        continue;
                    }
                    errors.Add(path, "a field name " + Reason);
                    ok = false;
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                    ok &= Check(item, path + "[" + index++ + "]", errors);
                break;
            case JsonValueKind.String:
                if (!TryString(element))
                {
                    errors.Add(path, "the string " + element.GetRawText() + " " + Reason);
                    ok = false;
                }
                break;
        }
        return ok;
    }

    static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            name = "";
            return false;
        }
    }

    static bool TryString(JsonElement element)
    {
        try
        {
            _ = element.GetString();
            return true;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }
}
