using Ironfold.Desktop.CommandLine;
using Ironfold.Game.Ads;

namespace Ironfold.Desktop.Hosting;

// Picks the advertising service of a run and hands it the application key from the environment.
internal static class AdServices
{
    public const string AppKeyVariable = "IRONFOLD_AD_APP_KEY";

    public static AdSetup Configure(AdsMode mode) =>
        new(Create(mode), Environment.GetEnvironmentVariable(AppKeyVariable) ?? string.Empty);

    public static IAdService Create(AdsMode mode) => mode == AdsMode.Demo ? new DemoAdService() : new OfflineAdService();
}
