using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The player's three form objects, each tagged "Player". Other builders (damage, ramming) add
// their components to all three through this, without knowing how each form is made.
public sealed record PlayerForms(GameObject Robot, GameObject Car, GameObject Ball)
{
    // Robot, car and ball, in that order.
    public IReadOnlyList<GameObject> All => [Robot, Car, Ball];
}
