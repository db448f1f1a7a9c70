using Ironfold.Desktop.CommandLine;
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Ads;

namespace Ironfold.Desktop.Hosting;

/// <summary>Picks the advertising service of a run and hands it the application key from the environment.</summary>
internal static class AdServices
{
    public const string AppKeyVariable = "IRONFOLD_AD_APP_KEY";

    private const string DemoServiceType = "Ironfold.Game.Ads.DemoAdService, Ironfold.Game";

    public static void Configure(AdsMode mode, GameLog log)
    {
        AdManager.AppKey = Environment.GetEnvironmentVariable(AppKeyVariable) ?? string.Empty;
        AdManager.Service = Create(mode, log);
    }

    public static IAdService Create(AdsMode mode, GameLog log)
    {
        if (mode == AdsMode.Demo)
        {
            // Looked up by name so this build works whether or not the game carries the demo service.
            if (Type.GetType(DemoServiceType) is { } type && Activator.CreateInstance(type) is IAdService demo)
            {
                return demo;
            }

            log.Info("the demo advertising service is not in this build; using the offline one");
        }

        return new OfflineAdService();
    }
}
