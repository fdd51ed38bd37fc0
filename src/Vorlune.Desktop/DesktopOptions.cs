namespace Vorlune.Desktop;

/// <summary>What the command line asked for.</summary>
sealed record DesktopOptions
{
    public string? World { get; init; }
    public string? SaveDir { get; init; }
    public bool ResetSave { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public bool Headless { get; init; }
    public int Seed { get; init; }

    /// <summary>Keys held in turn during a scripted run ("up:1.5,left:0.5").</summary>
    public ScriptedWalk? Walk { get; init; }

    /// <summary>The bot plays (through the same controls as a player).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot acts at random (seeded by <see cref="Seed"/>) and reports what cannot be finished.</summary>
    public bool Explore { get; init; }

    /// <summary>Also log the debug lines of the game's objects.</summary>
    public bool Verbose { get; init; }

    /// <summary>A run that ends by itself after a number of frames (screenshots, headless runs, checks).</summary>
    public bool IsScripted => Screenshot is not null || Headless || Frames is not null;

    public string SaveFolder => SaveDir ?? Engine.Storage.PreferencePaths.DefaultFolder();
}
