using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;

namespace Ironfold.Game.Replays;

// The level's best run as a ghost to race: a see-through copy of the player that goes where the
// run's player went, in the form it had, and a split at each kill and at the win, "+2.4 s"
// behind the run's time or "−1.1 s" ahead of it. It only shows and moves; nothing of play
// touches it, and it is left out of the state a recording checks.
public sealed class GhostRace : Component
{
    // The ghost's objects carry this tag, and the state hash passes over them.
    public const string GhostTag = "Ghost";

    public const float SplitSeconds = 3f;

    // The copies of the robot, the car and the ball, in that order.
    public GameObject?[] forms = new GameObject?[3];
    public UiText? splitText;
    // What shows and hides with the split: its plate, with the text on it.
    public GameObject? splitBox;

    private GhostTrack? track;
    private GamePlayController? referee;
    private double start = double.NaN;
    private int index;
    private int killsSeen;
    private int shownForm = -1;
    private float splitLeft;
    private bool endShown;

    internal GhostTrack? Track
    {
        get => track;
        set => track = value;
    }

    // The split's words: behind (+) or ahead (−) of the best run, in tenths of a second.
    public static string Split(double seconds)
    {
        var tenths = Math.Round(seconds * 10.0);
        var magnitude = (Math.Abs(tenths) / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        return (tenths > 0 ? "+" : tenths < 0 ? "\u2212" : "\u00b1") + magnitude + " s";
    }

    protected override void OnStart()
    {
        start = Time.TotalTime;
        referee = FindWithTag("GameController")?.GetComponent<GamePlayController>();
        Show(-1);
    }

    protected override void OnFrame()
    {
        if (splitLeft > 0f)
        {
            splitLeft -= Time.UnscaledDeltaTime;
            if (splitLeft <= 0f)
            {
                (splitBox ?? splitText?.GameObject)?.SetActive(false);
            }
        }

        if (track is not { Ready: true } ghost)
        {
            return;
        }

        var t = Time.TotalTime - start;
        index = ghost.IndexAt(t, index);
        var (place, turn, form) = ghost.At(index);
        Show(form == GhostTrack.NoForm || t > ghost.EndTime ? -1 : form);
        Transform.SetPositionAndRotation(place, turn);

        var kills = GamePlayController.enemyDead;
        while (killsSeen < kills)
        {
            killsSeen++;
            if (killsSeen <= ghost.KillTimes.Count)
            {
                ShowSplit(t - ghost.KillTimes[killsSeen - 1]);
            }
        }

        if (!endShown && referee is { HasEnded: true, Ending: LevelEnding.Won })
        {
            endShown = true;
            ShowSplit(t - ghost.EndTime);
        }
    }

    private void Show(int form)
    {
        if (form == shownForm)
        {
            return;
        }

        shownForm = form;
        for (var i = 0; i < forms.Length; i++)
        {
            forms[i]?.SetActive(i == form);
        }
    }

    private void ShowSplit(double seconds)
    {
        if (splitText is null)
        {
            return;
        }

        splitText.Text = Split(seconds);
        splitText.Color = seconds > 0.05 ? Scenes.Common.Palette.UiNegative : Scenes.Common.Palette.UiPositive;
        (splitBox ?? splitText.GameObject).SetActive(true);
        splitLeft = SplitSeconds;
    }
}
