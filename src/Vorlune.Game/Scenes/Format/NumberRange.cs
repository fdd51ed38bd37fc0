/*
 * Holds a number field's limits and builds the matching error text from the same bounds and flags,
 * so check and message agree. Both ends are inclusive unless flagged exclusive.
 */
using System.Globalization;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The allowed values of a number field, with the wording of its error.</summary>
internal readonly record struct NumberRange(double Min, double Max, bool MinExclusive = false, bool MaxExclusive = false)
{
    public static readonly NumberRange Positive = new(0, 1e6, MinExclusive: true);
    public static readonly NumberRange NonNegative = new(0, 1e6);
    public static readonly NumberRange Duration = new(0, 3600, MinExclusive: true);
    public static readonly NumberRange Wait = new(0, 3600);
    public static readonly NumberRange Angle = new(-360, 360);

    /// <summary>
    /// NaN fails every comparison and so lies in no range.
    /// </summary>
    public bool Contains(double value) =>
        (MinExclusive ? value > Min : value >= Min) && (MaxExclusive ? value < Max : value <= Max);

    /// <summary>
    /// Positive given 0 yields "must be greater than 0 and at most 1000000, found 0".
    /// </summary>
    public string Describe(double found) =>
        "must be " + (MinExclusive ? "greater than " : "at least ") + Text(Min) + " and "
        + (MaxExclusive ? "less than " : "at most ") + Text(Max) + ", found " + Text(found);

    /// <summary>
    /// The invariant culture keeps the decimal point as in JSON, whatever the machine's locale.
    /// </summary>
    public static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
