using System.CommandLine.Parsing;
using System.Globalization;

namespace Vorlune.Desktop;

/// <summary>
/// Parsers of the command line's option values. Each reports a bad value in our own words (the library's own
/// messages name .NET types) and gives paths in full.
/// </summary>
static class OptionValues
{
    /// <summary>A whole number of at least 1 (a frame count).</summary>
    public static Func<ArgumentResult, int?> Count(string option) => result =>
    {
        var text = Single(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count) && count >= 1)
            return count;
        result.AddError(option + " must be a whole number from 1 to 2147483647, not '" + text + "'");
        return null;
    };

    /// <summary>Any whole number from -2147483648 to 2147483647.</summary>
    public static Func<ArgumentResult, int> Number(string option) => result =>
    {
        var text = Single(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return number;
        result.AddError(option + " must be a whole number from -2147483648 to 2147483647, not '" + text + "'");
        return 0;
    };

    /// <summary>Files, each in full.</summary>
    public static Func<ArgumentResult, string[]> Paths(string option) => result =>
    {
        var paths = new List<string>();
        foreach (var token in result.Tokens)
        {
            if (FullPath(result, option, token.Value) is { } path)
                paths.Add(path);
        }
        return [.. paths];
    };

    /// <summary>A folder that is there or can be made as far as can be told: no file stands at it or above it.</summary>
    public static Func<ArgumentResult, string?> Folder(string option) => result =>
    {
        var text = Single(result);
        if (FullPath(result, option, text) is not { } path)
            return null;
        if (File.Exists(path))
        {
            result.AddError(option + " needs a folder, but '" + text + "' is a file");
            return null;
        }
        if (FileAbove(path) is { } file)
        {
            result.AddError(option + " cannot make the folder '" + text + "': '" + file + "' is a file, not a folder");
            return null;
        }
        return path;
    };

    /// <summary>A file that can be written as far as can be told: not a folder, and no file stands above it.</summary>
    public static Func<ArgumentResult, string?> NewFile(string option) => result =>
    {
        var text = Single(result);
        if (FullPath(result, option, text) is not { } path)
            return null;
        if (System.IO.Path.EndsInDirectorySeparator(text) || Directory.Exists(path))
        {
            result.AddError(option + " needs a file name, but '" + text + "' is a folder");
            return null;
        }
        if (FileAbove(path) is { } file)
        {
            result.AddError(option + " cannot write '" + text + "': '" + file + "' is a file, not a folder");
            return null;
        }
        return path;
    };

    /// <summary>The nearest existing path above <paramref name="path"/> when that is not a folder.</summary>
    static string? FileAbove(string path)
    {
        for (var folder = System.IO.Path.GetDirectoryName(path); folder is not null; folder = System.IO.Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
                return null;
            if (File.Exists(folder))
                return folder;
        }
        return null;
    }

    static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    static string? FullPath(ArgumentResult result, string option, string text)
    {
        if (text.Length == 0)
        {
            result.AddError(option + " needs a path, not an empty word");
            return null;
        }
        try
        {
            return System.IO.Path.GetFullPath(text);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError(option + ": '" + text + "' is not a usable path (" + exception.Message + ")");
            return null;
        }
    }
}
