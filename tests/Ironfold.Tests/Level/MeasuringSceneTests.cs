/*
 * Checks that the scenes used for measuring really hold the load they stand for. One test builds
 * the game scene with an Engagement component and confirms that enemies are near the player and
 * keep firing. The other plays the block city bare and drawn, and requires the same physics counts
 * and the same final crate positions from both.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.Measuring;

namespace Ironfold.Tests.Level;

// The scenes the benchmarks and --bench measure are worth only what they claim to load.
public class MeasuringSceneTests
{
    [Fact]
    public void The_busiest_fight_sets_the_player_down_within_reach_of_the_enemies_and_keeps_firing()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        using var host = new HeadlessHost([new SceneDefinition("Fight", engine =>
        {
            GamePlayScene.Build(engine);
            engine.CreateObject("Engagement").AddComponent<Engagement>();
        })], prefs);
        Assert.True(host.Load("Fight"));
        // Ten frames give Engagement time to place the player and write the log line checked next.
        host.Step(10);

        Assert.Contains(host.Engine.Log.Lines, l => l.Text.StartsWith("busiest fight: enemies engaged ", StringComparison.Ordinal));
        var player = host.Engine.FindWithTag("Player")!.Transform.Position;
        // Enemies are found through their minimap blips, leaving out hidden ones and the player's
        // own.
        var enemies = MinimapBlip.All(host.Engine).Where(b => b.IsShown && !b.GameObject.CompareTag("Player")).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.True(Vector3.Distance(e.Transform.Position, player) < 200f, $"{e.Name} is out of reach"));

        // Counting from here leaves out shots fired while the scene settled, so the five must fall
        // within the next two seconds.
        var shotsBefore = host.Audio.CountOf(SoundNames.RobotShot);
        host.RunSeconds(2f);
        Assert.True(host.Audio.CountOf(SoundNames.RobotShot) - shotsBefore >= 5, "the robot stopped firing");
        Assert.Equal(0, host.ErrorCount);
    }

    // The window's drawn city must load the physics exactly as the bare one the benchmark steps.
    [Fact]
    public void The_block_city_drawn_has_the_bare_citys_parts_and_plays_out_the_same()
    {
        Vector3[] Play(bool drawn)
        {
            // The scene's build callback fills this list, so it is empty until Load has run.
            List<Ironfold.Engine.Physics.RigidBody> crates = [];
            using var host = new HeadlessHost([new SceneDefinition("City", engine => crates = BoxCity.Build(engine, drawn))]);
            Assert.True(host.Load("City"));
            var physics = host.Engine.Physics;
            Assert.Equal(BoxCity.StaticColliders, physics.StaticColliderCount);
            Assert.Equal(BoxCity.LooseBodies + BoxCity.PathRiders, physics.BodyCount);
            // Drawing adds one renderer for each collider, loose body and path rider, and the bare
            // city has none.
            Assert.Equal(drawn ? BoxCity.StaticColliders + BoxCity.LooseBodies + BoxCity.PathRiders : 0, host.Engine.Renderers.Count);
            host.Step(200, 0.02f);
            return [.. crates.Select(c => c.Position)];
        }

        // Positions are compared without a tolerance after 200 steps of 0.02, four seconds of
        // play, so even a slight effect of drawing on the simulation would fail here.
        Assert.Equal(Play(drawn: false), Play(drawn: true));
    }
}
