namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// One reason a world file was rejected: the file, the JSON path of the offending value (such as
/// <c>$.faces[2].islands[0].slot</c>) and what is wrong with it. Malformed JSON also carries the 1-based line and
/// byte in that line where reading stopped.
/// </summary>
public sealed record WorldFileError(string FileName, string Path, string Reason, long? Line = null, long? BytePositionInLine = null)
{
    /// <summary>The error on one line: line breaks and other control characters in the file's names and values are
    /// written as escapes (\n, \uXXXX).</summary>
    public override string ToString() => OneLine(FileName) + ": " + OneLine(Path) + ": " + OneLine(Reason);

    static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
            return text;
        var line = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => line.Append("\\n"),
                '\r' => line.Append("\\r"),
                '\t' => line.Append("\\t"),
                _ when char.IsControl(c) => line.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)),
                _ => line.Append(c),
            };
        }
        return line.ToString();
    }
}
