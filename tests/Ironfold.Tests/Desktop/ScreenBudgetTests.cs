using Ironfold.Desktop.Rendering;

namespace Ironfold.Tests.Desktop;

public class ScreenBudgetTests
{
    [Theory]
    // Under the budget: nothing gives way.
    [InlineData(new[] { 10f, 20f, 30f }, 100f, float.PositiveInfinity)]
    // Two huge puffs and two small ones: the puffs are cut to share what the small ones leave.
    [InlineData(new[] { 5f, 5f, 1000f, 2000f }, 110f, 50f)]
    // All alike: each gets an even share.
    [InlineData(new[] { 40f, 40f, 40f, 40f }, 100f, 25f)]
    public void OnlyTheLargestParticlesGiveWayAndTheTotalFitsTheBudget(float[] areas, float budget, float expectedCap)
    {
        var cap = ScreenBudget.Cap(areas, budget);

        if (float.IsPositiveInfinity(expectedCap))
        {
            Assert.True(float.IsPositiveInfinity(cap));
            return;
        }

        Assert.Equal(expectedCap, cap, 0.01f);
        Assert.True(areas.Sum(a => MathF.Min(a, cap)) <= budget + 1e-3f);
    }
}
