using System.Numerics;
using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// Reads the fields of one JSON object by name, reporting missing, mistyped and out-of-range values; after the last
/// read <see cref="Finish"/> reports every field that was never asked for as unknown. A value that cannot be used is
/// replaced by a stand-in so that reading goes on and finds the other errors.
/// </summary>
internal sealed class FieldReader
{
    readonly JsonElement element;
    readonly HashSet<string> asked = new(StringComparer.Ordinal);

    FieldReader(JsonElement element, string path, ErrorList errors)
    {
        this.element = element;
        Path = path;
        Errors = errors;
    }

    public string Path { get; }

    public ErrorList Errors { get; }

    /// <summary>The reader of <paramref name="element"/>, or null (with an error) when it is not an object.</summary>
    public static FieldReader? Open(JsonElement element, string path, ErrorList errors)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            JsonValues.WrongType(element, path, "an object", errors);
            return null;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
                errors.Add(path + "." + property.Name, "field '" + property.Name + "' appears more than once");
        }
        return new FieldReader(element, path, errors);
    }

    public string PathOf(string name) => Path + "." + name;

    /// <summary>The value of a field that must be present; reports it missing otherwise.</summary>
    public bool Required(string name, out JsonElement value)
    {
        asked.Add(name);
        if (element.TryGetProperty(name, out value))
            return true;
        Errors.Add(PathOf(name), "missing field '" + name + "'");
        return false;
    }

    /// <summary>The value of a field that may be left out; null counts as left out.</summary>
    public bool Optional(string name, out JsonElement value)
    {
        asked.Add(name);
        return element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public float Float(string name, NumberRange range) =>
        Required(name, out var value) && JsonValues.TryNumber(value, PathOf(name), range, Errors, out var number) ? number : 0f;

    public float Float(string name, float fallback, NumberRange range) =>
        Optional(name, out var value) && JsonValues.TryNumber(value, PathOf(name), range, Errors, out var number) ? number : fallback;

    public int Int(string name, int min, int max) =>
        Required(name, out var value) && JsonValues.TryInt(value, PathOf(name), min, max, Errors, out var number) ? number : min;

    public int Int(string name, int fallback, int min, int max) =>
        Optional(name, out var value) && JsonValues.TryInt(value, PathOf(name), min, max, Errors, out var number) ? number : fallback;

    public bool Bool(string name) => Required(name, out var value) && JsonValues.TryBool(value, PathOf(name), Errors, out var flag) && flag;

    public bool Bool(string name, bool fallback) =>
        Optional(name, out var value) && JsonValues.TryBool(value, PathOf(name), Errors, out var flag) ? flag : fallback;

    public string Text(string name) =>
        Required(name, out var value) && JsonValues.TryString(value, PathOf(name), Errors, out var text) ? text : "";

    public string Text(string name, string fallback) =>
        Optional(name, out var value) && JsonValues.TryString(value, PathOf(name), Errors, out var text) ? text : fallback;

    public T Choice<T>(string name, Choices<T> choices) =>
        Required(name, out var value) && JsonValues.TryChoice(value, PathOf(name), choices, Errors, out var choice) ? choice : default!;

    public string? OptionalChoice(string name, Choices<string> choices) =>
        Optional(name, out var value) && JsonValues.TryChoice(value, PathOf(name), choices, Errors, out var choice) ? choice : null;

    public Vector3 Vector(string name, VectorBounds bounds) =>
        Required(name, out var value) && JsonValues.TryVector(value, PathOf(name), bounds, Errors, out var vector) ? vector : Vector3.Zero;

    public Vector3? OptionalVector(string name, VectorBounds bounds) =>
        Optional(name, out var value) && JsonValues.TryVector(value, PathOf(name), bounds, Errors, out var vector) ? vector : null;

    public IslandRef? Reference(string name, bool required)
    {
        var present = required ? Required(name, out var value) : Optional(name, out value);
        return present && JsonValues.TryReference(value, PathOf(name), Errors, out var reference) ? reference : null;
    }

    /// <summary>The object held by a required field.</summary>
    public FieldReader? Object(string name) => Required(name, out var value) ? Open(value, PathOf(name), Errors) : null;

    /// <summary>
    /// The items of an array field, each read by <paramref name="readItem"/> from its element and path; items it
    /// cannot read are left out. A left-out optional array is empty.
    /// </summary>
    public List<T> List<T>(string name, bool required, ItemReader<T> readItem, int minCount = 0, int maxCount = int.MaxValue)
    {
        var items = new List<T>();
        var present = required ? Required(name, out var value) : Optional(name, out value);
        if (!present)
            return items;
        var path = PathOf(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            JsonValues.WrongType(value, path, "an array", Errors);
            return items;
        }
        var count = value.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            var wanted = minCount == maxCount ? "exactly " + minCount
                : maxCount == int.MaxValue ? "at least " + minCount
                : minCount + " to " + maxCount;
            Errors.Add(path, "expected " + wanted + " entries, found " + count);
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (readItem(item, path + "[" + index + "]", out var read))
                items.Add(read);
            index++;
        }
        return items;
    }

    /// <summary>Reports every field that no read asked for.</summary>
    public void Finish()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!asked.Contains(property.Name))
                Errors.Add(PathOf(property.Name), "unknown field '" + property.Name + "'");
        }
    }
}
