using System.Globalization;

namespace Vorlune.Game.Regional;

/// <summary>
/// Reads the date of an HTTP "Date" header in each of the three forms HTTP allows: the fixed form
/// ("Sun, 06 Nov 1994 08:49:37 GMT"), the obsolete RFC 850 form ("Sunday, 06-Nov-94 08:49:37 GMT") and the C asctime
/// form ("Sun Nov  6 08:49:37 1994"). All three are UTC.
/// </summary>
public static class HttpDate
{
    static readonly string[] Formats =
    [
        "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'",
        "dddd, dd'-'MMM'-'yy HH':'mm':'ss 'GMT'",
        "ddd MMM d HH':'mm':'ss yyyy",
    ];

    /// <summary>The instant <paramref name="text"/> names, as UTC; false for anything else.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64)
            return false;
        // asctime pads a one-digit day with a space ("Nov  6"); the format reads it with the spaces collapsed.
        var normalised = string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (!DateTime.TryParseExact(normalised, Formats, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }
}
