namespace Velkaro.Desktop.CommandLine;

/// <summary>What the player (or a script) asked for on the command line.</summary>
internal sealed record CommandLineOptions
{
    public const float DefaultFixedDelta = 1f / 60f;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frames of a --screenshot run that gives neither --frames nor --script: about 3 s.</summary>
    public const int DefaultScreenshotFrames = 180;

    public bool Help { get; init; }
    public bool ShowVersion { get; init; }
    public bool Headless { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The ad test panel is reachable (F10), whatever the configuration file says.</summary>
    public bool AdsTestPanel { get; init; }

    public string? DataDir { get; init; }
    public string? ConfigFile { get; init; }
    public string? ScriptFile { get; init; }
    public float? FixedDelta { get; init; }

    /// <summary>The traffic's density instead of the configuration's (an index of the configuration's levels).</summary>
    public int? Traffic { get; init; }

    /// <summary>The run's seed instead of the configuration's.</summary>
    public int? Seed { get; init; }

    /// <summary>Where the player's inputs are written as a script that plays the run again.</summary>
    public string? RecordFile { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Headless and scripted runs open no links: they record them.</summary>
    public bool RecordsLinks => Headless || ScriptFile is not null;

    /// <summary>Scripts, recordings and headless runs step a fixed time so they repeat exactly; a window otherwise runs on real time.</summary>
    public float? FrameDelta => FixedDelta ?? (Headless || ScriptFile is not null || RecordFile is not null ? DefaultFixedDelta : null);
}
