namespace Vorlune.Game.Worlds.Format;

/// <summary>
/// One reason a world file was rejected: the file, the JSON path of the offending value (such as
/// <c>$.faces[2].islands[0].slot</c>) and what is wrong with it. Malformed JSON also carries the 1-based line and
/// byte in that line where reading stopped.
/// </summary>
public sealed record WorldFileError(string FileName, string Path, string Reason, long? Line = null, long? BytePositionInLine = null)
{
    public override string ToString() => FileName + ": " + Path + ": " + Reason;
}
