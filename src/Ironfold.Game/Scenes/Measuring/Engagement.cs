using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Game.Autoplay;

namespace Ironfold.Game.Scenes.Measuring;

// Sets the player down amid the level's enemies a few frames in, so that every one of them
// engages, and keeps the robot firing round after round while it turns on the spot.
public sealed class Engagement : Component
{
    // Frames before the player is moved: the level sets its group and start marker first.
    private const int StageFrame = 5;

    private const float SecondsBetweenShots = 0.15f;

    private int frame;
    private float nextShot;

    protected override void OnFrame()
    {
        frame++;
        if (frame == StageFrame)
        {
            Stage();
        }
    }

    // Input given in the physics step is seen by the frame step that follows it in the same
    // frame; given in the frame step it could come after the player's and be cleared unread.
    protected override void OnPhysicsStep()
    {
        if (frame < StageFrame)
        {
            return;
        }

        // Fire as fast as the trigger allows while turning, so rounds fly in every direction.
        Input.LookAxis = new Vector2(1.5f, 0f);
        nextShot -= Time.DeltaTime;
        if (nextShot <= 0f)
        {
            nextShot += SecondsBetweenShots;
            Input.TapKey(KeyCodes.G);
        }
    }

    // Sets the player down amid the enemies on the map, where all of them are in range.
    private void Stage()
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var blip in MinimapBlip.All(Engine))
        {
            if (blip.IsShown && !blip.GameObject.CompareTag("Player"))
            {
                sum += blip.Transform.Position;
                count++;
            }
        }

        if (count > 0 && FindWithTag("Player") is { } player)
        {
            // On the crossing nearest their middle: open ground, in reach of them all.
            var crossing = RoadGraph.Position(RoadGraph.Nearest(sum / count));
            player.Transform.Position = crossing + new Vector3(0f, 0.2f, 0f);
            Log.Info("busiest fight: enemies engaged ", count);
        }
    }
}
