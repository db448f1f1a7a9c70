using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;

namespace Ironfold.Desktop.CommandLine;

// What the command line asked for; every field has the value a bare launch uses.
internal sealed class LaunchOptions
{
    public bool Headless { get; init; }

    // Frames to run before quitting; null runs until the game quits.
    public int? Frames { get; init; }

    public string? Scene { get; init; }

    public int? Level { get; init; }

    // Store entries written before the first scene, in command-line order; ints where the value parses as one.
    public IReadOnlyList<PrefAssignment> Prefs { get; init; } = [];

    public string? PrefsPath { get; init; }

    public string? LogPath { get; init; }

    // Seed of the play random source; null picks one from the clock.
    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Fullscreen { get; init; }

    // --language: the place in the game's languages to show this run in, whatever the setting says.
    public int? Language { get; init; }

    // --check-texts: lay out every text in every language and report, instead of playing.
    public bool CheckTexts { get; init; }

    public bool Bench { get; init; }

    // Shots and particles spawned (and destroyed again) per second as a benchmark load; null for none.
    public int? SpawnLoad { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    // Where --write-icon puts the icon; the game then exits without starting.
    public string? IconPath { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Offline;

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    // Seed of the random-input run; null plays normally.
    public int? FuzzSeed { get; init; }

    // The game's own player plays; with the level scene first, one level only.
    public bool Autoplay { get; init; }

    // How the autoplayer plays (--autoplay novice|expert); the expert unless asked.
    public PilotProfile AutoplayProfile { get; init; }

    // Stored as the difficulty setting before the first scene (--difficulty).
    public Difficulty? Difficulty { get; init; }

    // Keys tapped on given frames, in command-line order.
    public IReadOnlyList<KeyPress> Presses { get; init; } = [];

    // --record: where the session's recording is written at exit.
    public string? RecordPath { get; init; }

    // --replay: the recording to play instead of a session.
    public string? ReplayPath { get; init; }

    // --dump-state: the folder for the developers' per-frame state dumps of each level and its replays.
    public string? DumpStateFolder { get; init; }

    // --dump-frames: the frames of each run dumped one by one rather than once a second.
    public (int First, int Last) DumpEveryFrame { get; init; } = (-1, -1);
}
