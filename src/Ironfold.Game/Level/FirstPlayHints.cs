using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;
using Ironfold.Game.Settings;
using Ironfold.Game.World;

namespace Ironfold.Game.Level;

// Short cues on level 1 for someone new, each at the moment it helps: how to look and move, what
// the red marks on the map are, how to fire once an enemy is near, the car when the way is long, the water when it is
// close. Each is shown once ever (the store remembers), goes by itself after a few seconds or at
// once with its OK button, and never pauses the game or holds the clock.
public sealed class FirstPlayHints : Component, ITextSource
{
    // Store key of the hints already shown, one bit each.
    public const string ShownKey = "FirstPlayHints";

    public const float ShowSeconds = 8f;

    // Quiet time between two hints, so that one is read before the next.
    public const float GapSeconds = 2f;

    public const float LookAfterSeconds = 0.5f;
    public const float MapAfterSeconds = 2f;
    public const float FireWithin = 85f;
    public const float FireAtLatestSeconds = 30f;
    public const float LongWayBeyond = 130f;
    public const float WaterWithin = 28f;

    public GameObject? panel;
    public UiText? text;
    public WaterArea? water;

    private Hint showing = Hint.None;
    private float shownFor;
    private float quietFor;
    private float playedFor;
    private bool enabledForLevel;

    [Flags]
    public enum Hint
    {
        None = 0,
        EnemyMarks = 1,
        Fire = 2,
        Car = 4,
        Water = 8,
        Look = 16,
    }

    // The hint on screen now.
    public Hint Showing => showing;

    // Takes the hint off the screen now; it counts as seen.
    public void Dismiss()
    {
        showing = Hint.None;
        quietFor = 0f;
        panel?.SetActive(false);
    }

    protected override void OnStart()
    {
        panel?.SetActive(false);
        _ = TextOf(Hint.None);
        // A store that never chose a level plays level 1.
        enabledForLevel = Prefs.GetInt(StoreKeys.LevelNo) <= 1 && Seen() != AllHints;
    }

    protected override void OnFrame()
    {
        if (!enabledForLevel || panel is null || text is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        // Paused or ended: the hint steps aside for the panel on top (its Enter is the panel's now)
        // and waits, counting nothing, to come back when play does.
        var running = dt > 0f;
        var wanted = running && showing != Hint.None;
        if (panel.ActiveSelf != wanted)
        {
            panel.SetActive(wanted);
        }

        if (!running)
        {
            return;
        }

        playedFor += dt;
        if (showing != Hint.None)
        {
            shownFor += dt;
            if (shownFor >= ShowSeconds)
            {
                Dismiss();
            }

            return;
        }

        quietFor += dt;
        if (quietFor < GapSeconds)
        {
            return;
        }

        var next = Due();
        if (next != Hint.None)
        {
            Show(next);
        }
    }

    private const Hint AllHints = Hint.EnemyMarks | Hint.Fire | Hint.Car | Hint.Water | Hint.Look;

    private Hint Due()
    {
        var seen = Seen();
        if (seen == AllHints || FindWithTag("Player")?.Transform is not { } player)
        {
            return Hint.None;
        }

        if (GamePlayUIController.isCarSelected && (seen & Hint.Car) == 0)
        {
            // Found the car alone: nothing to tell.
            Remember(Hint.Car);
            seen |= Hint.Car;
        }

        if ((seen & Hint.Water) == 0 && water is not null && water.OpenWaterDistance(player.Position) < WaterWithin)
        {
            return Hint.Water;
        }

        if ((seen & Hint.Look) == 0)
        {
            return playedFor >= LookAfterSeconds ? Hint.Look : Hint.None;
        }

        if ((seen & Hint.EnemyMarks) == 0)
        {
            return playedFor >= MapAfterSeconds ? Hint.EnemyMarks : Hint.None;
        }

        var nearest = NearestEnemy(player);
        if ((seen & Hint.Fire) == 0)
        {
            return nearest < FireWithin || playedFor >= FireAtLatestSeconds ? Hint.Fire : Hint.None;
        }

        if ((seen & Hint.Car) == 0 && nearest > LongWayBeyond && nearest < float.PositiveInfinity && !GamePlayUIController.isBallSelected)
        {
            return Hint.Car;
        }

        return Hint.None;
    }

    public void ListTexts(Action<UiText, string> add)
    {
        if (text is not null)
        {
            foreach (var hint in (Hint[])[Hint.EnemyMarks, Hint.Fire, Hint.Car, Hint.Water, Hint.Look])
            {
                add(text, TextOf(hint));
            }
        }
    }

    private void Show(Hint hint)
    {
        text!.Text = TextOf(hint);
        showing = hint;
        shownFor = 0f;
        panel!.SetActive(true);
        Remember(hint);
    }

    // The texts are written when the level starts and again only after a key or the look setting
    // changed, so a hint coming up in the middle of a fight costs the frame nothing.
    private readonly string[] texts = new string[6];
    private int textsVersion = -1;
    private bool textsHoldToLook;

    private string TextOf(Hint hint)
    {
        var keys = Engine.Keys;
        var host = Engine.Host;
        if (keys.Version != textsVersion || host.HoldToLook != textsHoldToLook)
        {
            textsVersion = keys.Version;
            textsHoldToLook = host.HoldToLook;
            texts[0] = LookHelp.Hint(host, keys);
            texts[1] = "Red marks on the map are enemies: find them and destroy them";
            texts[2] = FireText(keys, KeyCodes.G);
            texts[3] = FireText(keys, KeyCodes.H);
            texts[4] = FireText(keys, KeyCodes.J);
            texts[5] = $"A long way to go? Press {KeyNames.NameOf(keys.KeyFor(KeyCodes.T))} to drive, {KeyNames.NameOf(keys.KeyFor(KeyCodes.Y))} to stand up again";
        }

        return hint switch
        {
            Hint.Look => texts[0],
            Hint.EnemyMarks => texts[1],
            // The shot of the form the player is in, so the hint names the key its fire button shows.
            Hint.Fire => GamePlayUIController.isCarSelected ? texts[3] : GamePlayUIController.isBallSelected ? texts[4] : texts[2],
            Hint.Car => texts[5],
            _ => "Blue is water: fall in and you drown",
        };
    }

    private static string FireText(KeyBindings keys, int shot) =>
        $"Put the crosshair on an enemy and press {KeyNames.NameOf(keys.KeyFor(shot))} or click to fire";

    private float NearestEnemy(Transform player)
    {
        var best = float.PositiveInfinity;
        var marks = MinimapBlip.All(Engine);
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (mark.Hostile && mark.IsShown)
            {
                best = MathF.Min(best, System.Numerics.Vector3.Distance(mark.Transform.Position, player.Position));
            }
        }

        return best;
    }

    private Hint Seen() => (Hint)Prefs.GetInt(ShownKey);

    private void Remember(Hint hint)
    {
        Prefs.SetInt(ShownKey, (int)(Seen() | hint));
        Prefs.Save();
    }
}
