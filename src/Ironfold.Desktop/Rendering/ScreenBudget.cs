namespace Ironfold.Desktop.Rendering;

// Keeps a frame's particles within a fixed count of covered pixels. What a particle costs the
// software renderer is the area its quad covers, and a few big puffs near the eye can cover the
// screen several times over. Only the largest give way: the cap is the one area at which the
// particles, each cut down to it, fill the budget exactly; those smaller keep their size.
internal static class ScreenBudget
{
    // The largest area one particle may cover so that all together cover at most
    // budget; infinity when they fit already.
    public static float Cap(ReadOnlySpan<float> areas, float budget)
    {
        var total = 0f;
        var largest = 0f;
        foreach (var a in areas)
        {
            total += a;
            largest = MathF.Max(largest, a);
        }

        if (total <= budget)
        {
            return float.PositiveInfinity;
        }

        // The capped total only grows with the cap, so halving the interval finds it; twenty
        // halvings leave it within a millionth of the largest area.
        float low = 0f, high = largest;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) * 0.5f;
            var capped = 0f;
            foreach (var a in areas)
            {
                capped += MathF.Min(a, mid);
            }

            if (capped > budget)
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }

        return low;
    }
}
