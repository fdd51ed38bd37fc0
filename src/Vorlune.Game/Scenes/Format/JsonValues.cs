/*
 * Checks and converts one JSON value at a time for FieldReader. Each Try method returns true with
 * the converted value, or adds at least one error at the given path and returns false, so callers
 * can substitute a value and read on without reporting again. Type checks come before the
 * element's getters, which throw on the wrong kind. Choices, references and vectors build on the
 * string and number readers and pass on their errors.
 */
using System.Numerics;
using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Reads single JSON values, reporting a wrong type or an out-of-range value at the value's path.</summary>
internal static class JsonValues
{
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };

    public static void WrongType(JsonElement value, string path, string expected, ErrorList errors) =>
        errors.Add(path, "expected " + expected + ", found " + Describe(value));

    /// <summary>
    /// The range is tested on the double, before narrowing, so a limit is compared with the number
    /// as written and not with its float rounding.
    /// </summary>
    public static bool TryNumber(JsonElement value, string path, NumberRange range, ErrorList errors, out float number)
    {
        number = 0f;
        if (value.ValueKind != JsonValueKind.Number)
        {
            WrongType(value, path, "a number", errors);
            return false;
        }
        var parsed = value.GetDouble();
        if (!range.Contains(parsed))
        {
            errors.Add(path, range.Describe(parsed));
            return false;
        }
        number = (float)parsed;
        if (number == 0f && parsed != 0d)
        {
            // 1e-50 passes "greater than 0" as a double and is 0 as the float the game keeps.
            errors.Add(path, "expected a number the game can keep, found " + NumberRange.Text(parsed) + ", which is 0 as a float");
            return false;
        }
        return true;
    }

    public static bool TryInt(JsonElement value, string path, int min, int max, ErrorList errors, out int number)
    {
        number = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            WrongType(value, path, "a whole number", errors);
            return false;
        }
        // A whole number written with a fraction ("1.0") is that number.
        var found = value.TryGetInt32(out var whole) ? whole : value.GetDouble();
        // "2.5" fails here because its floor is 2, while "1.0" is refused by TryGetInt32, comes
        // back from GetDouble as 1 and passes.
        if (Math.Floor(found) != found)
        {
            errors.Add(path, "expected a whole number, found " + NumberRange.Text(found));
            return false;
        }
        // The bounds are ints, so passing this check also makes the cast below fit: 3000000000 is
        // whole but is rejected here instead of overflowing.
        var range = new NumberRange(min, max);
        if (!range.Contains(found))
        {
            errors.Add(path, range.Describe(found));
            return false;
        }
        number = (int)found;
        return true;
    }

    public static bool TryBool(JsonElement value, string path, ErrorList errors, out bool flag)
    {
        // A wrong type also leaves the flag false, so only the return value tells a written false
        // from an unusable value.
        flag = value.ValueKind == JsonValueKind.True;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return true;
        WrongType(value, path, "true or false", errors);
        return false;
    }

    public static bool TryString(JsonElement value, string path, ErrorList errors, out string text)
    {
        text = "";
        if (value.ValueKind != JsonValueKind.String)
        {
            WrongType(value, path, "a string", errors);
            return false;
        }
        text = value.GetString() ?? "";
        return true;
    }

    /// <summary>
    /// A wrong type and an unknown name give different errors; the second lists the accepted names.
    /// </summary>
    public static bool TryChoice<T>(JsonElement value, string path, Choices<T> choices, ErrorList errors, out T choice)
    {
        choice = default!;
        if (!TryString(value, path, errors, out var text))
            return false;
        if (choices.TryGet(text, out choice))
            return true;
        errors.Add(path, "'" + text + "' is not one of " + choices.List());
        return false;
    }

    public static bool TryVector(JsonElement value, string path, VectorBounds bounds, ErrorList errors, out Vector3 vector)
    {
        vector = Vector3.Zero;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            errors.Add(path, "expected an array of 3 numbers [x, y, z], found " + DescribeShape(value));
            return false;
        }
        Span<float> components = stackalloc float[3];
        var ok = true;
        // The &= operator does not short-circuit, so all three components are read and each bad
        // one gets its own error, at a path such as "position[1]". A failed component stays 0 in
        // the vector.
        for (var i = 0; i < 3; i++)
            ok &= TryNumber(value[i], path + "[" + i + "]", bounds[i], errors, out components[i]);
        vector = new Vector3(components[0], components[1], components[2]);
        return ok;
    }

    /// <summary>
    /// Use the reference only when this returns true: "+Y/3,0" parses into a slot before the grid
    /// check fails, so the out value is then off the grid, not default.
    /// </summary>
    public static bool TryReference(JsonElement value, string path, ErrorList errors, out IslandRef reference)
    {
        reference = default;
        if (!TryString(value, path, errors, out var text))
            return false;
        if (IslandRef.TryParse(text, out reference))
            return true;
        errors.Add(path, "'" + text + "' is not an island reference like \"+Y/1,2\" (face axis, then column and row 0 to 2)");
        return false;
    }

    /// <summary>
    /// Adds the length for arrays, so a vector with two entries is reported as "found an array of
    /// 2" rather than just "an array".
    /// </summary>
    public static string DescribeShape(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? "an array of " + value.GetArrayLength() : Describe(value);
}
