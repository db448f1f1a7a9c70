using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

// "Level_Selection": three mission cards, each opening a panel of its five levels (the third is
// still closed), the garage behind its own button, and the loading overlay.
internal static class LevelSelectionScene
{
    // Missions the player can open; the third card is shown but stays closed.
    public const int MissionsOpen = 2;

    /// <summary>
    /// Level numbers, array sizes and lock hints are computed from this, but the ranges in the
    /// Missions texts are typed by hand and LevelTile centres its row for five slots, so a new
    /// value means changing those too.
    /// </summary>
    public const int LevelsPerMission = 5;

    /// <summary>
    /// The position in this table is the mission number minus one. Its length sets how many cards
    /// and panels are built, while the first MissionsOpen rows get level tiles; MissionCard's
    /// spacing is centred for three rows.
    /// </summary>
    private static readonly (string Title, string Subtitle, string ScreenTitle)[] Missions =
    [
        ("CITY UNDER SIEGE", "Levels 1 - 5", "SELECT LEVEL 1 - 5"),
        ("MACHINE UPRISING", "Levels 6 - 10", "SELECT LEVEL 6 - 10"),
        ("COMING SOON", "New missions are on their way", "COMING SOON"),
    ];

    public static void Build(GameEngine engine)
    {
        S.AdsManager(engine);
        var selectorObject = engine.CreateObject("LevelSelection");
        selectorObject.AddComponent<AudioSource>();
        var selector = selectorObject.AddComponent<LevelSelection>(s =>
        {
            s.bsound = S.Click;
            s.missionOpen = MissionsOpen;
        });

        var canvas = S.Canvas(engine, "Canvas");
        var bg = UiBuilder.FillGroup(canvas, "bg");
        bg.AddComponent<UiImage>(i => i.Color = S.Backdrop);
        var title = S.Label(bg, "Title", "SELECT MISSION", 0.5f, 0f, new Vector2(0f, 130f), new Vector2(800f, 60f), 48f, S.Accent);

        var scroll = UiBuilder.Group(bg, "Scroll", 0.5f, 0.5f, new Vector2(0f, 30f), new Vector2(1140f, 400f));
        var missionButtons = new GameObject[Missions.Length];
        var missionLocks = new GameObject?[Missions.Length];
        for (var m = 0; m < Missions.Length; m++)
        {
            missionButtons[m] = MissionCard(scroll, m + 1, Missions[m].Title, Missions[m].Subtitle, selector);
            // The first mission has no level before it and the closed one can't be won open, so
            // both keep a null entry. With two open missions only index 1 gets a lock, and 1 * 5
            // makes its hint name level 5.
            if (m > 0 && m < MissionsOpen)
            {
                missionLocks[m] = MissionLock(missionButtons[m], m * LevelsPerMission);
            }
        }

        var buttons = UiBuilder.FillGroup(bg, "Buttons");
        var back = S.Button(buttons, "BackBtn", "BACK", 0f, 1f, new Vector2(40f, -30f), new Vector2(220f, 66f), S.Neutral, KeyCodes.Backspace, "Backspace");
        back.OnClick(selector.OnBtnBack);
        S.Button(buttons, "GarageBtn", "GARAGE", 1f, 1f, new Vector2(-40f, -30f), new Vector2(240f, 66f), S.Accent.Scaled(0.8f), KeyCodes.G, "G").OnClick(selector.OnBtnShowroom);

        var panels = new GameObject[Missions.Length];
        // Holds tiles for the open missions only, 5 * 2 = 10. The loop below must fill every slot,
        // since the notice loop after it calls into each tile without a null check.
        var levelButtons = new GameObject[LevelsPerMission * MissionsOpen];
        for (var m = 0; m < Missions.Length; m++)
        {
            // A null array tells MissionPanel to write the closed-mission text instead of tiles.
            // Open missions share one array, each filling its own stretch of five.
            panels[m] = MissionPanel(bg, m + 1, Missions[m].Title, m < MissionsOpen ? levelButtons : null, selector);
        }

        // Says when a kept best run could not be read; hidden until then.
        var replayNotice = S.Label(bg, "ReplayNotice", string.Empty, 0.5f, 0f, new Vector2(0f, 190f), new Vector2(1100f, 30f), 20f, S.Danger.Scaled(1.2f));
        replayNotice.GameObject.SetActive(false);
        foreach (var tile in levelButtons)
        {
            // LevelTile leaves the tiles inactive, so the search has to include inactive objects
            // or it could miss the component. Tiles whose level has no kept run carry no watch
            // button and are passed over.
            if (tile.GetComponentInChildren<WatchBestRun>(includeInactive: true) is { } watch)
            {
                watch.notice = replayNotice;
            }
        }

        // Added to the canvas after bg so that it lies over the whole screen, and made before the
        // showroom, which is given the same overlay.
        var loadingOverlay = S.LoadingOverlay(canvas);

        selector.loading = loadingOverlay;
        selector.bg = bg;
        selector.backBtn = back.GameObject;
        selector.scroll = scroll;
        selector.buttons = buttons;
        selector.missionPanels = panels;
        selector.missionBtnContent = missionButtons;
        selector.levelBtn = levelButtons;
        selector.title = title;
        // These are the headings for an opened mission, in mission order, so they line up by index
        // with the panels and cards.
        selector.missionTitles = [.. Missions.Select(m => m.ScreenTitle)];
        selector.missionLocks = missionLocks;
        selector.levelsPerMission = LevelsPerMission;
        selector.showroom = ShowroomBuilder.Build(engine, loadingOverlay);
    }

    private static GameObject MissionCard(GameObject scroll, int mission, string title, string subtitle, LevelSelection selector)
    {
        // Centres three cards around mission 2: x is -380, 0 and 380. Cards are 350 wide, which
        // leaves gaps of 30 and a row of 1110 inside the 1140 of the scroll group.
        var x = (mission - 2) * 380f;
        var card = UiBuilder.Group(scroll, "Mission" + mission, 0.5f, 0.5f, new Vector2(x, 0f), new Vector2(350f, 390f));
        card.AddComponent<UiImage>(i =>
        {
            var open = mission <= MissionsOpen;
            i.Color = open ? S.Text : S.Neutral;
            // The card borrows the picture of its mission's first level: mission 1 shows "level1",
            // and mission 2 gives (2 - 1) * 5 + 1, so "level6". A closed mission has no picture,
            // only the neutral colour.
            i.Picture = open ? "level" + ((mission - 1) * LevelsPerMission + 1).ToString(CultureInfo.InvariantCulture) : string.Empty;
            i.CornerRadius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = S.PanelEdge;
        });
        var button = card.AddComponent<UiButton>(b =>
        {
            b.ClickSound = string.Empty;
            // Adding to the character '0' gives the code of the digit key, so mission 2 answers to
            // '2'. Level tiles use the same digits, so cards and tiles must not take input at the
            // same time.
            b.KeyCode = '0' + mission;
            b.Interactable = false;
        });
        // The lambda captures the method's own parameter, not the loop variable in Build, so each
        // card keeps its own mission number.
        button.OnClick(() => selector.onBtnMission(mission));

        // Child 0 is the ring that blinks while the mission is open.
        var ring = UiBuilder.Image(card, "Ring", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(130f, 130f), S.Accent);
        ring.Picture = "ring";
        ring.Enabled = false;
        UiBuilder.Image(card, "Strip", 0.5f, 1f, Vector2.Zero, new Vector2(350f, 160f), S.Panel, 18f);
        S.Label(card, "Number", "MISSION " + mission.ToString(CultureInfo.InvariantCulture), 0.5f, 1f, new Vector2(0f, -116f), new Vector2(320f, 34f), 22f, S.Muted);
        S.Label(card, "Name", title, 0.5f, 1f, new Vector2(0f, -74f), new Vector2(330f, 40f), 30f, S.Text);
        S.Label(card, "Subtitle", subtitle, 0.5f, 1f, new Vector2(0f, -42f), new Vector2(330f, 30f), 20f, S.Muted);
        if (mission <= MissionsOpen)
        {
            S.Label(card, "KeyHint", "Key " + mission.ToString(CultureInfo.InvariantCulture), 0.5f, 1f, new Vector2(0f, -12f), new Vector2(200f, 22f), 16f, S.Text.WithAlpha(0.6f));
        }

        return card;
    }

    // Covers the picture of a mission card until the level before the mission's first is won.
    private static GameObject MissionLock(GameObject card, int levelToWin)
    {
        // The card is 390 high and its text strip takes the lowest 160, leaving 230 for the
        // picture. A cover of 232 hides all of that with a slight overlap, while the mission's
        // name stays readable below it.
        var cover = UiBuilder.Image(card, "Locked", 0.5f, 0f, Vector2.Zero, new Vector2(350f, 232f), Color.FromHex(0x0B111C, 0.93f), 18f).GameObject;
        // A padlock from two shapes: the ring as its shackle, half hidden behind the body.
        UiBuilder.Image(cover, "Shackle", 0.5f, 0.5f, new Vector2(0f, -52f), new Vector2(40f, 40f), S.Muted).Picture = "ring";
        UiBuilder.Image(cover, "Padlock", 0.5f, 0.5f, new Vector2(0f, -24f), new Vector2(54f, 40f), S.Muted, 8f);
        S.Label(cover, "Lock", "LOCKED", 0.5f, 0.5f, new Vector2(0f, 30f), new Vector2(300f, 36f), 30f, S.Danger.Scaled(1.1f));
        S.Label(cover, "Hint", "Win level " + levelToWin.ToString(CultureInfo.InvariantCulture) + " to open", 0.5f, 0.5f, new Vector2(0f, 72f), new Vector2(300f, 28f), 20f, S.Muted);
        cover.SetActive(false);
        return cover;
    }

    private static GameObject MissionPanel(GameObject bg, int mission, string title, GameObject[]? levelButtons, LevelSelection selector)
    {
        var panel = S.FramedPanel(bg, "MissionPanel" + mission, 0.5f, 0.5f, new Vector2(0f, 60f), new Vector2(1180f, 440f), "MISSION " + mission.ToString(CultureInfo.InvariantCulture) + ": " + title);
        if (levelButtons is null)
        {
            S.Label(panel, "Text", "New missions are on their way.", 0.5f, 0.5f, Vector2.Zero, new Vector2(800f, 50f), 30f, S.Muted);
        }
        else
        {
            for (var i = 0; i < LevelsPerMission; i++)
            {
                var level = (mission - 1) * LevelsPerMission + i + 1;
                levelButtons[level - 1] = LevelTile(panel, level, i, selector);
            }
        }

        // The last child appears once the panel is opened: the way back to the mission list.
        // MISSIONS stands under the first level, so the pad's Up from it reaches level 1.
        var backRow = UiBuilder.Group(panel, "BackRow", 0.5f, 1f, new Vector2(0f, -16f), new Vector2(1100f, 70f));
        S.Button(backRow, "MissionsBtn", "MISSIONS", 0f, 0.5f, new Vector2(0f, 0f), new Vector2(220f, 60f), S.Neutral, KeyCodes.Backspace, "Backspace").OnClick(selector.OnBtnBackLevels);
        S.Label(backRow, "Hint", "Choose a level to see its briefing;  W: watch a best run", 0.5f, 0.5f, new Vector2(80f, 0f), new Vector2(600f, 36f), 22f, S.Muted);
        backRow.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    // The level's best time and medal above the tile's name, and the way to watch the run that set it.
    private static void Record(GameObject tile, int level)
    {
        var engine = tile.Engine;
        var best = LevelRecords.BestSeconds(engine.Prefs, level);
        var strip = UiBuilder.Image(tile, "Record", 0.5f, 0f, new Vector2(0f, 108f), new Vector2(188f, 30f), S.Panel, 8f).GameObject;
        var medal = best is { } seconds ? LevelRecords.MedalFor(level, seconds) : LevelMedal.None;
        if (medal != LevelMedal.None)
        {
            Medal(strip, medal);
        }

        var text = best is { } time ? "BEST " + LevelRecords.FormatTime(time) : "NO RECORD YET";
        S.Label(strip, "BestTime", text, 0f, 0.5f, new Vector2(medal == LevelMedal.None ? 8f : 36f, 0f), new Vector2(150f, 26f), 17f, best is null ? S.Muted : S.Text, TextAlignment.Left);
        // Offered wherever the store holds a best time, which reaches it only once its run is on
        // disk. So the screen follows the store alone, which a recording carries, and not the
        // disk, which a replay of the session does not see (its tiles would differ from the
        // live ones from the first kept run on); a run gone since says so when it is asked for.
        if (best is not null)
        {
            var watch = S.Button(tile, "WatchBtn", "Watch best run", 0.5f, 0f, new Vector2(0f, 141f), new Vector2(170f, 26f), S.Primary, fontSize: 15f);
            watch.GameObject.AddComponent<WatchBestRun>(w => w.level = level);
            watch.OnClick(watch.GameObject.GetComponent<WatchBestRun>()!.OnButtonWatch);
        }
    }

    // A medal told apart by its shape and letter as well as its colour, for players who cannot
    // tell gold from bronze: gold a full disc, silver a ring, bronze a square.
    private static void Medal(GameObject strip, LevelMedal medal)
    {
        var colour = MedalColor(medal);
        var shape = UiBuilder.Image(strip, "Medal", 0f, 0.5f, new Vector2(6f, 0f), new Vector2(24f, 24f), colour, medal == LevelMedal.Gold ? 12f : 3f);
        if (medal == LevelMedal.Silver)
        {
            shape.Picture = "ring";
        }
        else
        {
            shape.BorderWidth = 2f;
            shape.BorderColor = colour.Scaled(0.6f);
        }

        var letter = medal switch
        {
            LevelMedal.Gold => "G",
            LevelMedal.Silver => "S",
            _ => "B",
        };
        var mark = S.Label(strip, "MedalLetter", letter, 0f, 0.5f, new Vector2(6f, 0f), new Vector2(24f, 24f), 15f, medal == LevelMedal.Silver ? colour : Color.FromHex(0x10161F));
        mark.Outline = false;
    }

    /// <summary>
    /// The last arm takes every other value, LevelMedal.None included, but Record asks for a colour
    /// only after ruling None out.
    /// </summary>
    private static Color MedalColor(LevelMedal medal) => medal switch
    {
        LevelMedal.Gold => Color.FromHex(0xF5C542),
        LevelMedal.Silver => Color.FromHex(0xC9D1DC),
        _ => Color.FromHex(0xC07A3E),
    };

    private static GameObject LevelTile(GameObject panel, int level, int slot, LevelSelection selector)
    {
        // Centres five tiles around slot 2, from -440 to 440. At 200 wide they sit 20 apart.
        var x = (slot - 2) * 220f;
        var size = new Vector2(200f, 250f);
        var text = level.ToString(CultureInfo.InvariantCulture);

        // What a locked level looks like: the tile under the button, covered once the button shows.
        var locked = UiBuilder.Image(panel, "Locked" + text, 0.5f, 0.5f, new Vector2(x, -10f), size, Color.FromHex(0x0B111C, 0.9f), 14f).GameObject;
        locked.GetComponent<UiImage>()!.BorderWidth = 2f;
        S.Label(locked, "Number", "LEVEL " + text, 0.5f, 0f, new Vector2(0f, 40f), new Vector2(180f, 34f), 26f, S.Muted);
        S.Label(locked, "Lock", "LOCKED", 0.5f, 0.5f, new Vector2(0f, 20f), new Vector2(180f, 34f), 24f, S.Danger.Scaled(1.1f));
        S.Label(locked, "Hint", "Win level " + (level - 1).ToString(CultureInfo.InvariantCulture), 0.5f, 1f, new Vector2(0f, -30f), new Vector2(180f, 26f), 18f, S.Muted);

        var tile = UiBuilder.Group(panel, "Level" + text, 0.5f, 0.5f, new Vector2(x, -10f), size);
        tile.AddComponent<UiImage>(i =>
        {
            i.Color = S.Text;
            i.Picture = "level" + text;
            i.CornerRadius = 14f;
            i.BorderWidth = 2f;
            i.BorderColor = S.Accent;
        });
        var button = tile.AddComponent<UiButton>(b =>
        {
            b.ClickSound = string.Empty;
            // Level 10 needs its own case because '0' + 10 is the code of ':', not of a digit.
            // Levels 1 to 9 map to their own digit, and the hint below makes the same exception.
            b.KeyCode = level == 10 ? '0' : '0' + level;
            b.Interactable = false;
        });
        button.OnClick(() => selector.OnBtnLevel(level));
        // The ring is created before the tile's other children, which makes it child 0, as on the
        // mission cards.
        var ring = UiBuilder.Image(tile, "Ring", 0.5f, 0f, new Vector2(0f, 6f), new Vector2(100f, 100f), S.Accent);
        ring.Picture = "ring";
        UiBuilder.Image(tile, "Strip", 0.5f, 1f, Vector2.Zero, new Vector2(200f, 80f), S.Panel, 14f);
        S.Label(tile, "Name", "LEVEL " + text, 0.5f, 1f, new Vector2(0f, -36f), new Vector2(180f, 34f), 28f, S.Text);
        S.Label(tile, "KeyHint", "Key " + (level == 10 ? "0" : text), 0.5f, 1f, new Vector2(0f, -10f), new Vector2(180f, 22f), 16f, S.Text.WithAlpha(0.65f));
        Record(tile, level);
        // Only the tile is hidden and returned. The locked plate behind it has the same place and
        // size and stays active, so it is what shows until the tile is switched on.
        tile.SetActive(false);
        return tile;
    }
}
