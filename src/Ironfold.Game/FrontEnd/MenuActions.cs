using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Game.Ads;

namespace Ironfold.Game.FrontEnd;

// Small steps every front-end screen repeats.
internal static class MenuActions
{
    // Plays a clip once on the owner's own audio source, as every menu button does first.
    public static void PlayClick(Component owner, AudioClip? clip)
    {
        if (clip is not null)
        {
            owner.GetComponent<AudioSource>()?.PlayOneShot(clip);
        }
    }

    // The scene's advertising component, looked up by its object's name when needed; null in a scene without one.
    public static AdManager? Ads(Component owner) => owner.Find("Ads_Manager")?.GetComponent<AdManager>();
}
