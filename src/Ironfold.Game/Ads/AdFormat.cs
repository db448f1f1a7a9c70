/*
 * Selects which advertisement is loaded or shown; banners go through ShowBanner, not Show.
 */
namespace Ironfold.Game.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
    NonSkippable,
}
