using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

/// <summary>
/// The player's three form objects, each tagged "Player". Other builders (damage, ramming) add
/// their components to all three through this, without knowing how each form is made.
/// </summary>
public sealed record PlayerForms(GameObject Robot, GameObject Car, GameObject Ball)
{
    /// <summary>Robot, car and ball, in that order.</summary>
    public IReadOnlyList<GameObject> All => [Robot, Car, Ball];
}
