using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Desktop.Scenes;

// A look at the fight's HUD marks all at once, for screenshots: the stored level with the player
// low on health, hit from the right and from behind in turn, and its shots landing, every fifth a kill.
// With "ShowWater" set, the robot hovers instead over the south quay, looking across the river.
internal static class FeedbackShow
{
    public const string Name = "FeedbackShow";

    public static void Build(GameEngine engine)
    {
        GamePlayScene.Build(engine);
        if (engine.Prefs.GetInt("ShowWater") != 0)
        {
            engine.CreateObject("WaterShow").AddComponent<HoverOverQuay>();
            return;
        }

        engine.CreateObject("FeedbackShow").AddComponent<Show>();
    }

    private sealed class HoverOverQuay : Component
    {
        protected override void OnFrame()
        {
            if (FindWithTag("Player") is not { } player || player.GetComponent<Ironfold.Engine.Physics.RigidBody>() is not { } body)
            {
                return;
            }

            body.IsKinematic = true;
            // The south quay runs along z = 6, here between the western and middle bridges.
            player.Transform.SetPositionAndRotation(new Vector3(-84f, 4f, 2f), Quaternion.Identity);
        }
    }

    private sealed class Show : Component
    {
        private CombatFeedback? feedback;
        private float nextHurt = 0.5f;
        private float nextShot = 0.3f;
        private float clock;
        private int hurts;
        private int shots;

        protected override void OnStart() => feedback = FindWithTag("GameControllerUI")?.GetComponent<CombatFeedback>();

        protected override void OnFrame()
        {
            var player = FindWithTag("Player")?.Transform;
            var view = FindWithTag("MainCamera")?.Transform;
            if (feedback is null || player is null || view is null)
            {
                return;
            }

            clock += Time.DeltaTime;
            if (clock >= nextHurt)
            {
                nextHurt += 0.9f;
                HurdleDetection.health = MathF.Max(12f, 100f - 9f * ++hurts);
                var side = hurts % 2 == 0 ? view.Right : -view.Forward;
                feedback.HitFrom(player.Position + side * 40f);
            }

            if (clock >= nextShot)
            {
                nextShot += 0.3f;
                feedback.ShotLanded(++shots % 5 == 0);
            }
        }
    }
}
