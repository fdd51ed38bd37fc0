namespace Vorlune.Desktop;

/// <summary>What the command line asked for.</summary>
sealed record HeadlessRunOptions(string? SaveDir, bool ResetSave, int Frames, int Seed);
