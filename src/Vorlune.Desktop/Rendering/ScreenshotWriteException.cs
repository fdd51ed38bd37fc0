namespace Vorlune.Desktop.Rendering;

/// <summary>A screenshot file that could not be written (no such folder, no room, no permission...).</summary>
public sealed class ScreenshotWriteException : IOException
{
    public ScreenshotWriteException()
    {
    }

    public ScreenshotWriteException(string message)
        : base(message)
    {
    }

    public ScreenshotWriteException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
