using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

// The pause panel is the first child of the panel container, so it is drawn under an end panel
// that is already up: Escape over a finished level would show nothing new while the pause
// buttons took clicks from under the end card. While the pause panel is shown this hides what the
// other shown panels draw, their dimming and their card (the panels themselves stay active), and
// brings it back when the pause panel closes.
public sealed class PauseOnTop : Component
{
    public GameObject? allPanels;

    private readonly List<GameObject> covered = [];

    protected override void OnLateFrame()
    {
        if (allPanels is null || allPanels.Children.Count == 0)
        {
            return;
        }

        var children = allPanels.Children;
        if (children[0].ActiveSelf)
        {
            for (var i = 1; i < children.Count; i++)
            {
                if (!children[i].ActiveSelf)
                {
                    continue;
                }

                foreach (var part in children[i].Children)
                {
                    if (part.ActiveSelf)
                    {
                        part.SetActive(false);
                        covered.Add(part);
                    }
                }
            }
        }
        else if (covered.Count > 0)
        {
            foreach (var part in covered)
            {
                if (!part.IsDestroyed)
                {
                    part.SetActive(true);
                }
            }

            covered.Clear();
        }
    }
}
