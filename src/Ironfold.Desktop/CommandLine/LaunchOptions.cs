using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;

namespace Ironfold.Desktop.CommandLine;

/// <summary>What the command line asked for; every field has the value a bare launch uses.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    public string? Scene { get; init; }

    public int? Level { get; init; }

    /// <summary>Store entries written before the first scene, in command-line order; ints where the value parses as one.</summary>
    public IReadOnlyList<PrefAssignment> Prefs { get; init; } = [];

    public string? PrefsPath { get; init; }

    public string? LogPath { get; init; }

    /// <summary>Seed of the play random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>--language: the place in the game's languages to show this run in, whatever the setting says.</summary>
    public int? Language { get; init; }

    /// <summary>--check-texts: lay out every text in every language and report, instead of playing.</summary>
    public bool CheckTexts { get; init; }

    public bool Bench { get; init; }

    /// <summary>Shots and particles spawned (and destroyed again) per second as a benchmark load; null for none.</summary>
    public int? SpawnLoad { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Where --write-icon puts the icon; the game then exits without starting.</summary>
    public string? IconPath { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Offline;

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Seed of the random-input run; null plays normally.</summary>
    public int? FuzzSeed { get; init; }

    /// <summary>The game's own player plays; with the level scene first, one level only.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the autoplayer plays (<c>--autoplay novice|expert</c>); the expert unless asked.</summary>
    public PilotProfile AutoplayProfile { get; init; }

    /// <summary>Stored as the difficulty setting before the first scene (<c>--difficulty</c>).</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Keys tapped on given frames, in command-line order.</summary>
    public IReadOnlyList<KeyPress> Presses { get; init; } = [];

    /// <summary>--record: where the session's recording is written at exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay: the recording to play instead of a session.</summary>
    public string? ReplayPath { get; init; }
}
