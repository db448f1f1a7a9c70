/*
 * Picks the banner's screen edge; the demo service holds null while none shows.
 */
namespace Ironfold.Game.Ads;

public enum BannerPosition
{
    Top,
    Bottom,
}
