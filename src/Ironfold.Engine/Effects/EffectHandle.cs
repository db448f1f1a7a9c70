namespace Ironfold.Engine.Effects;

/// <summary>
/// Names one running emitter so it can be stopped early with <see cref="EffectsService.Stop"/>.
/// A handle whose emitter has already ended (or was replaced) stops nothing; the default handle names none.
/// </summary>
public readonly record struct EffectHandle(int Slot, int Generation)
{
    public bool IsNone => Generation == 0;
}
