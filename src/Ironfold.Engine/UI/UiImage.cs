using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a named picture that the window draws, optionally a
/// fill bar. Its alpha can cross-fade over time.
/// </summary>
public sealed class UiImage : Component
{
    internal override void RegisterWith(GameEngine engine) => engine.Ui.RegisterImage(this);

    internal override void UnregisterFrom(GameEngine engine) => engine.Ui.UnregisterImage(this);

    public Color Color = Color.White;

    /// <summary>Name of a picture the window knows how to draw (title art, level pictures, icons); empty for a plain panel.</summary>
    public string Picture = string.Empty;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Corner rounding in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>Degrees clockwise a picture that points somewhere (the damage arc) is turned from straight up.</summary>
    public float RotationDegrees;

    /// <summary>A darker outline of this many reference pixels; 0 for none.</summary>
    public float BorderWidth;

    public Color BorderColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Part of a button's look drawn apart from it (a charge ring behind a round button): left out
    /// wherever the buttons are, as in a watched replay's HUD.
    /// </summary>
    public bool PartOfButton;

    private float fillAmount = 1f;
    private float fadeFrom;
    private float fadeTo;
    private float fadeSeconds;
    private float fadeElapsed;
    private bool fadeUnscaled;
    private bool fading;

    /// <summary>How full the bar is; every write is clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplies the colour's alpha; driven by <see cref="CrossFadeAlpha"/>.</summary>
    public float FadeAlpha { get; private set; } = 1f;

    public bool IsFading => fading;

    /// <summary>Fades the alpha multiplier to <paramref name="alpha"/> over <paramref name="durationSeconds"/>, in game or real time.</summary>
    public void CrossFadeAlpha(float alpha, float durationSeconds, bool ignoreTimeScale)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (durationSeconds <= 0f)
        {
            FadeAlpha = alpha;
            fading = false;
            return;
        }

        fadeFrom = FadeAlpha;
        fadeTo = alpha;
        fadeSeconds = durationSeconds;
        fadeElapsed = 0f;
        fadeUnscaled = ignoreTimeScale;
        fading = true;
    }

    /// <summary>Sets the alpha multiplier at once, ending any fade.</summary>
    public void SetFadeAlpha(float alpha)
    {
        FadeAlpha = Math.Clamp(alpha, 0f, 1f);
        fading = false;
    }

    internal void StepFade(float gameStep, float realStep)
    {
        if (!fading)
        {
            return;
        }

        fadeElapsed += fadeUnscaled ? realStep : gameStep;
        var t = Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f);
        FadeAlpha = fadeFrom + (fadeTo - fadeFrom) * t;
        fading = t < 1f;
    }
}
