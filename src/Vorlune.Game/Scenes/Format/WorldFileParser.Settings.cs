/*
 * Reads the planet, camera, backdrop and player start sections of a world file into settings
 * records. ReadWorld hands each method the FieldReader of its section, or null when there is none
 * to read, and a null yields fallback settings so that the remaining sections are still read.
 * Broken rules go to the shared error list instead of stopping the parse, and Parse gives out the
 * world only when that list stays empty. In each section, Finish comes after the last field has
 * been read.
 */
namespace Vorlune.Game.Scenes.Format;

/// <summary>Planet, camera, backdrop and start marker.</summary>
internal sealed partial class WorldFileParser
{
    /// <summary>
    /// A straight line from (0, 0) to (1, 1): both keys have tangents of 1, the slope between them.
    /// It stands in for the curve when there is no planet section.
    /// </summary>
    static readonly IReadOnlyList<CurveKey> LinearCurve = [new(0f, 0f, 1f, 1f), new(1f, 1f, 1f, 1f)];

    PlanetSettings ReadPlanet(FieldReader? fields)
    {
        if (fields is null)
            return new PlanetSettings(PlanetSettings.DefaultPlanetLength, PlanetSettings.DefaultSunkenHeight, 1f, LinearCurve, false);
        var length = fields.Float("planetLength", PlanetSettings.DefaultPlanetLength, new NumberRange(0, 1e6, MinExclusive: true));
        // Only the default length is accepted; the range above merely filters the number first.
        // Any other value is reported and then replaced, because the height limit below is derived
        // from it: three slots of 3 units make 9, so a height must lie above 0 and below 4.5.
        if (length != PlanetSettings.DefaultPlanetLength)
        {
            fields.Errors.Add(fields.PathOf("planetLength"),
                "must be " + NumberRange.Text(PlanetSettings.DefaultPlanetLength) + " (three island slots of 3 units), found " + NumberRange.Text(length));
            length = PlanetSettings.DefaultPlanetLength;
        }
        var height = fields.Float("defaultIslandHeight", PlanetSettings.DefaultSunkenHeight,
            new NumberRange(0, length * 0.5, MinExclusive: true, MaxExclusive: true));
        var duration = fields.Float("rotationDuration", new NumberRange(0, 10, MinExclusive: true));
        var curve = ReadCurve(fields);
        var useDefaultRotationY = fields.Bool("useDefaultRotationY");
        fields.Finish();
        return new PlanetSettings(length, height, duration, curve, useDefaultRotationY);
    }

    /// <summary>
    /// Each key has passed its own checks in ReadCurveKey; the rules between keys are checked here.
    /// Keys are returned even after an error, since the recorded error already fails the file.
    /// </summary>
    List<CurveKey> ReadCurve(FieldReader fields)
    {
        var keys = fields.List<CurveKey>("rotationCurve", required: true, ReadCurveKey, minCount: 2);
        var path = fields.PathOf("rotationCurve");
        for (var i = 1; i < keys.Count; i++)
        {
            // Equal times are refused too: 0, 0.5, 0.5, 1 reports that 0.5 follows 0.5. Returning
            // at the first such pair leaves the curve with one ordering error and skips the end
            // check.
            if (keys[i].Time <= keys[i - 1].Time)
            {
                errors.Add(path, "key times must increase, but " + NumberRange.Text(keys[i].Time) + " follows " + NumberRange.Text(keys[i - 1].Time));
                return keys;
            }
        }
        // The count is tested first because the list can come back short, and indexing an empty
        // one would throw.
        if (keys.Count >= 2 && (keys[0].Time != 0f || keys[^1].Time != 1f))
            errors.Add(path, "the curve must run from time 0 to time 1");
        return keys;
    }

    bool ReadCurveKey(System.Text.Json.JsonElement element, string path, out CurveKey key)
    {
        key = default;
        var fields = FieldReader.Open(element, path, errors);
        if (fields is null)
            return false;
        // Comparing the count before and after tells whether this key added an error, whichever
        // field or Finish raised it, without disturbing errors found earlier.
        var before = errors.Count;
        var slope = new NumberRange(-1000, 1000);
        key = new CurveKey(
            fields.Float("time", new NumberRange(0, 1)),
            fields.Float("value", new NumberRange(-10, 10)),
            fields.Float("inTangent", 0f, slope),
            fields.Float("outTangent", 0f, slope));
        fields.Finish();
        return errors.Count == before;
    }

    CameraSettings ReadCamera(FieldReader? fields)
    {
        if (fields is null)
            return new CameraSettings(-12f, CameraSettings.DefaultZoomOutMultiplier, CameraSettings.DefaultFieldOfView);
        var camera = new CameraSettings(
            fields.Float("zoomIn", new NumberRange(-100, -1)),
            fields.Float("zoomOutMultiplier", CameraSettings.DefaultZoomOutMultiplier, new NumberRange(0, 10, MinExclusive: true)),
            fields.Float("fieldOfView", CameraSettings.DefaultFieldOfView, new NumberRange(10, 120)),
            fields.Float("zoomSpeed", CameraSettings.DefaultZoomSpeed, new NumberRange(0, 10000, MinExclusive: true)));
        fields.Finish();
        return camera;
    }

    BackdropSettings ReadBackdrop(FieldReader? fields)
    {
        if (fields is null)
            return new BackdropSettings("#FFFFFF", "#FFFFFF");
        var backdrop = new BackdropSettings(ReadColor(fields, "topColor"), ReadColor(fields, "bottomColor"));
        fields.Finish();
        return backdrop;
    }

    /// <summary>
    /// Returns an empty string when there is no text to test. Text of the wrong form, such as
    /// "#FFF", is reported but still returned.
    /// </summary>
    string ReadColor(FieldReader fields, string name)
    {
        if (!fields.Required(name, out var value) || !JsonValues.TryString(value, fields.PathOf(name), errors, out var text))
            return "";
        if (!HexColor().IsMatch(text))
            errors.Add(fields.PathOf(name), "'" + text + "' is not a colour \"#RRGGBB\"");
        return text;
    }

    PlayerStartData ReadPlayerStart(FieldReader? fields)
    {
        if (fields is null)
            return new PlayerStartData(default, default, 0f);
        var island = fields.Reference("island", required: true);
        // The reference is only queued here and is resolved by ReferenceChecks after the whole
        // world is read. Without an island nothing is queued, so the default used below is not
        // checked as if the file had named it.
        if (island is { } id)
            references.Add(new PendingReference(id, fields.PathOf("island"), ReferenceRole.PlayerStart, null));
        var start = new PlayerStartData(
            island ?? default,
            fields.Vector("position", VectorBounds.OnIsland),
            fields.Float("rotation", 0f, NumberRange.Angle));
        fields.Finish();
        return start;
    }
}
