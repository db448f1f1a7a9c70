using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Autoplay;

// How soon a level's fight comes to the player: the seconds after the opening's hold until an
// enemy first came within reach or onto the minimap. A measure for the report, taken with full
// knowledge; nothing the pilot does reads it.
internal sealed partial class LevelPilot
{
    private float contactSeconds = float.NaN;
    private GamePlayController? referee;

    private void NoteContact(GameEngine engine, Vector3 me)
    {
        // Only once the level runs: until the clock starts the player may not stand on its marker yet.
        if (!float.IsNaN(contactSeconds) || limitSeconds == 0)
        {
            return;
        }

        referee ??= engine.FindWithTag("GameController")?.GetComponent<GamePlayController>();
        var blips = MinimapBlip.All(engine);
        for (var i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (!blip.IsShown || !blip.Hostile)
            {
                continue;
            }

            var at = blip.Transform.Position;
            if (Vector3.Distance(at, me) <= GroundEnemy.EngageDistance || Vector2.Distance(Autoplayer.Flat(at), Autoplayer.Flat(me)) <= hud.MapRadius)
            {
                contactSeconds = MathF.Max(0f, Now - (referee?.GraceSeconds ?? 0f));
                return;
            }
        }
    }
}
