using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vorlune.Engine.Core;
using Vorlune.Game.Monetisation;

namespace Vorlune.Game.Platform;

/// <summary>
/// The analytics and attribution services on the desktop: every event is appended as one JSON object on its own line
/// to a log file (normally <see cref="FileName"/> in the save folder), and flushed at once. A line left half-written by
/// a crash is closed off before the next event is written, and readers skip lines that do not parse.
/// </summary>
public sealed class EventLogAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The log is a local file, never embedded in a web page, so ids such as "+" and Chinese text stay
    /// readable; quotes, backslashes and control characters are still escaped, so each event stays one line.</summary>
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly ArrayBufferWriter<byte> buffer = new(256);
    readonly TimeProvider clock;
    bool checkedTail;
    bool warned;

    public EventLogAnalytics(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The log file events are appended to.</summary>
    public string Path { get; }

    /// <summary>Why the last write failed, in plain words; null while writing works.</summary>
    public string? Problem { get; private set; }

    public void DesignEvent(string eventId) => Append("design", "id", eventId);

    public void AttributionEvent(string eventToken) => Append("attribution", "token", eventToken);

    /// <summary>The ids of the design events in the log at <paramref name="path"/>, oldest first; damaged lines and
    /// other kinds of event are skipped, and a missing file reads as empty.</summary>
    public static List<string> ReadDesignEvents(string path)
    {
        var ids = new List<string>();
        if (!File.Exists(path))
            return ids;
        foreach (var line in File.ReadLines(path))
        {
            if (TryReadDesignId(line, out var id))
                ids.Add(id);
        }
        return ids;
    }

    static bool TryReadDesignId(string line, out string id)
    {
        id = "";
        if (line.Length == 0)
            return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var type) ||
                type.ValueKind != JsonValueKind.String || type.GetString() != "design" ||
                !root.TryGetProperty("id", out var value) || value.ValueKind != JsonValueKind.String)
                return false;
            id = value.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    void Append(string type, string field, string value)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("type", type);
            json.WriteString(field, value ?? "");
            json.WriteEndObject();
        }
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (!checkedTail)
            {
                CloseOffDamagedTail(file);
                checkedTail = true;
            }
            file.Write(buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
            file.Flush(flushToDisk: false);
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Problem = e.Message;
            if (!warned)
            {
                warned = true;
                EngineLog.Warning("analytics: cannot write the event log " + Path + ": " + e.Message + "; events are dropped");
            }
        }
    }

    /// <summary>A log whose last line has no end (the game stopped while writing it) gets one, so the damaged line
    /// stays on its own and the next event starts a line of its own.</summary>
    static void CloseOffDamagedTail(FileStream file)
    {
        var length = file.Length;
        if (length == 0)
            return;
        using var reader = new FileStream(file.Name, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(length - 1, SeekOrigin.Begin);
        if (reader.ReadByte() != '\n')
            file.WriteByte((byte)'\n');
    }
}
