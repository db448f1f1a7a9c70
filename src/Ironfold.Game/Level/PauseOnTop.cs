using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

/// <summary>
/// The pause panel is the first child of the panel container, so it is drawn under an end panel
/// that is already up: Escape over a finished level would show nothing new while the pause
/// buttons took clicks from under the end card. While the pause panel is shown this hides the
/// cards of the other shown panels (the panels themselves stay active) and brings them back when
/// the pause panel closes.
/// </summary>
public sealed class PauseOnTop : Component
{
    public GameObject? allPanels;

    /// <summary>Name of the child of each panel that holds its visible card and buttons.</summary>
    public string cardName = "Card";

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
                if (children[i].ActiveSelf && children[i].FindChild(cardName) is { ActiveSelf: true } card)
                {
                    card.SetActive(false);
                    covered.Add(card);
                }
            }
        }
        else if (covered.Count > 0)
        {
            foreach (var card in covered)
            {
                if (!card.IsDestroyed)
                {
                    card.SetActive(true);
                }
            }

            covered.Clear();
        }
    }
}
