using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;
using Ironfold.Game.Player;

namespace Ironfold.Game.Level;

// Captions for the sounds that warn of danger, for players who cannot hear them: enemy fire and
// the side it comes from, a tank's beam, the splash into water, and the low-health warning. Up to
// Lines captions show at once, newest at the bottom, each for a few seconds after
// its sound; the same caption again only keeps its line longer. Shown only while the player's
// setting asks for them. Every text is made once, so a caption costs no allocation in play.
public sealed class DangerCaptions : Component, ITextSource
{
    public const int Lines = 3;
    public const float ShowSeconds = 2.5f;

    // Enemy fire farther than this is not captioned, as it is too faint to matter.
    public const float HearingUnits = 70f;

    public const string Beam = "[beam humming] A tank's beam is firing";
    public const string Water = "[splash] In the water: get out!";
    public const string LowHealthWarning = "[warning beat] Low health";

    // "[gunfire] Incoming fire" from each side: ahead, behind, left, right.
    public static readonly string[] IncomingFire =
    [
        "[gunfire] Incoming fire ahead",
        "[gunfire] Incoming fire from behind",
        "[gunfire] Incoming fire from the left",
        "[gunfire] Incoming fire from the right",
    ];

    public void ListTexts(Action<UiText, string> add)
    {
        foreach (var line in lines)
        {
            foreach (var caption in (string[])[Beam, Water, LowHealthWarning, .. IncomingFire])
            {
                add(line, caption);
            }
        }
    }

    // The lines, top first; each a text inside a backing image.
    public UiText[] lines = [];

    // The first-play hint's panel: while it shows, the captions stand above it rather than over its text and OK.
    public GameObject? hintPanel;

    // How far up the captions move while the hint shows, in reference pixels.
    public float clearOfHintPixels = 92f;

    private UiRect? area;
    private float restingOffsetY;
    private bool raised;

    private readonly string?[] shown = new string?[Lines];
    private readonly float[] left = new float[Lines];
    private Transform? view;

    // The captions on screen now, top first, for tests.
    public IEnumerable<string> Shown
    {
        get
        {
            for (var i = 0; i < Lines; i++)
            {
                if (shown[i] is { } text && left[i] > 0f)
                {
                    yield return text;
                }
            }
        }
    }

    // An enemy gun fired at source; a beam for a tank's.
    public void Fired(Vector3 source, bool beam)
    {
        if (!Engine.Host.Captions || ViewFrom() is not { } eye || Vector3.Distance(eye.Position, source) > HearingUnits)
        {
            return;
        }

        Show(beam ? Beam : IncomingFire[SideOf(eye, source)]);
    }

    // The player fell into water.
    public void Splashed()
    {
        if (Engine.Host.Captions)
        {
            Show(Water);
        }
    }

    // Which of IncomingFire names the way to source from the view.
    public static int SideOf(Transform eye, Vector3 source)
    {
        var to = source - eye.Position;
        var ahead = Vector3.Dot(to, Flat(eye.Forward));
        var right = Vector3.Dot(to, Flat(eye.Right));
        if (MathF.Abs(right) > MathF.Abs(ahead))
        {
            return right > 0f ? 3 : 2;
        }

        return ahead >= 0f ? 0 : 1;
    }

    protected override void OnStart()
    {
        // The lines' backings share one group, the rectangle that moves clear of the hint.
        area = lines.Length > 0 ? lines[0].GameObject.Parent?.Parent?.GetComponent<UiRect>() : null;
        restingOffsetY = area?.Offset.Y ?? 0f;
        foreach (var line in lines)
        {
            line.Text = string.Empty;
            SetLineShown(line, false);
        }
    }

    protected override void OnFrame()
    {
        if (!Engine.Host.Captions)
        {
            Array.Clear(left);
        }
        else if (HurdleDetection.health > 0f && HurdleDetection.health < CombatFeedback.LowHealth)
        {
            // The warning beat keeps sounding while health is low; so does its caption.
            Show(LowHealthWarning);
        }

        // Captions read on game time, so a paused level keeps them up to be read.
        var step = Time.DeltaTime;
        for (var i = 0; i < Lines; i++)
        {
            left[i] = MathF.Max(0f, left[i] - step);
        }

        var raise = hintPanel is { ActiveInHierarchy: true };
        if (area is not null && raise != raised)
        {
            raised = raise;
            area.Offset = area.Offset with { Y = restingOffsetY - (raise ? clearOfHintPixels : 0f) };
        }

        for (var i = 0; i < lines.Length && i < Lines; i++)
        {
            var on = left[i] > 0f && shown[i] is not null;
            if (on && !ReferenceEquals(lines[i].Text, shown[i]))
            {
                lines[i].Text = shown[i]!;
            }

            SetLineShown(lines[i], on);
        }
    }

    private void Show(string caption)
    {
        for (var i = 0; i < Lines; i++)
        {
            if (ReferenceEquals(shown[i], caption) && left[i] > 0f)
            {
                left[i] = ShowSeconds;
                return;
            }
        }

        // The oldest line goes; the others move up and the new one takes the bottom.
        var live = 0;
        for (var i = 0; i < Lines; i++)
        {
            if (left[i] > 0f)
            {
                shown[live] = shown[i];
                left[live] = left[i];
                live++;
            }
        }

        if (live == Lines)
        {
            for (var i = 1; i < Lines; i++)
            {
                shown[i - 1] = shown[i];
                left[i - 1] = left[i];
            }

            live = Lines - 1;
        }

        shown[live] = caption;
        left[live] = ShowSeconds;
        for (var i = live + 1; i < Lines; i++)
        {
            shown[i] = null;
            left[i] = 0f;
        }
    }

    private Transform? ViewFrom()
    {
        if (view is null || view.GameObject.IsDestroyed)
        {
            view = FindWithTag("MainCamera")?.Transform;
        }

        return view;
    }

    private static void SetLineShown(UiText line, bool on)
    {
        var backing = line.GameObject.Parent;
        if (backing is not null && backing.ActiveSelf != on)
        {
            backing.SetActive(on);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
