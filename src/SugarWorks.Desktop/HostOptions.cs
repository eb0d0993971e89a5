namespace SugarWorks.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? Scene { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool Offline { get; init; }
    public string? PreferencesPath { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds after the first drawn frame at which the screenshot is taken.</summary>
    public float ScreenshotAfter { get; init; } = CommandLine.DefaultScreenshotAfter;
    /// <summary>Rasterise all art afresh and keep no start-up cache: for measuring and testing a first start.</summary>
    public bool NoArtCache { get; init; }
    /// <summary>Draw every frame, and all of it, as if nothing could be saved: for measuring and comparing.</summary>
    public bool FullRedraw { get; init; }
    /// <summary>Every log line on the console, and the per-frame ones in the log file too.</summary>
    public bool Verbose { get; init; }
    /// <summary>Tap to carry switched on or off (and remembered); null keeps the stored setting.</summary>
    public bool? TapToCarry { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}
