using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Tests.Engine;
using Ironfold.Tests.Replays;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Level;

// The frame budget allows no garbage in steady play: once a fight has warmed up (the first shots
// built the copies later ones reuse), frames with enemies firing allocate nothing on the game thread.
// Alone, like the process-wide tests: once in several whole-suite runs the recorder's window
// counted about 1.4 KB that no run of this class by itself shows, and the message names the frame.
[Collection(ProcessWideCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void A_fight_with_enemies_firing_allocates_nothing_per_frame_once_warmed_up()
    {
        using var run = LevelRun.Start(1, enemies: true);
        StandAmidTheEnemies(run);
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            HurdleDetection.health = 100f;
            run.Frames(1);
        }

        var framesWithShotsInFlight = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            // Steady play is a fight the player lives through; a death is an event of its own.
            HurdleDetection.health = 100f;
            run.Frames(1);
            if (EnemyShotsInFlight(run.Engine) > 0)
            {
                framesWithShotsInFlight++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The block must be a fight, not a lull: enemy shots were in the air through much of it.
        Assert.True(framesWithShotsInFlight > 60, $"shots were in flight in only {framesWithShotsInFlight} of 300 frames");
        Assert.Equal(0, allocated);
    }

    // The level makes its shots before the fight: the first volleys take copies it made, so no
    // shot's tree (objects, components, their tables) is built in play, however many are in the air.
    [Fact]
    public void A_fights_first_volleys_take_the_shots_the_level_made_beforehand()
    {
        using var run = LevelRun.Start(1, enemies: true);
        StandAmidTheEnemies(run);
        run.Frames(2);
        var shot = run.Engine.FindComponents<GroundEnemy>()[0].Robobullet!;
        var made = run.Engine.RecycledCount(shot);
        Assert.True(made >= ShotReserve.MinimumPerKind, $"only {made} copies of {shot.Name} were made beforehand");

        var mostInFlight = 0;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            HurdleDetection.health = 100f;
            run.Frames(1);
            var inFlight = CopiesInPlay(run.Engine, shot.Name);
            mostInFlight = Math.Max(mostInFlight, inFlight);
            Assert.Equal(made, run.Engine.RecycledCount(shot) + inFlight);
        }

        Assert.True(mostInFlight >= 2, $"at most {mostInFlight} of {shot.Name} were in the air at once");
    }

    // A level's end makes its end panel and nothing else. The recorder, which closes the level's
    // recording at the end of the win's frame, copies it only for someone who keeps it (a new best
    // of a stored game), so here it allocates nothing in any frame; the panel, once up, nothing.
    [Fact]
    public void A_recorded_level_ends_with_nothing_but_its_end_panel_made()
    {
        long mark = 0;
        long recorderBytes = 0;
        var firstSpend = "";
        using var run = LevelRun.StartWith(Recording.Level(1), enemies: true, beforeLoad: engine =>
        {
            // Handlers run in the order they were added: these two stand either side of the recorder's.
            engine.FrameEnded += () => mark = GC.GetAllocatedBytesForCurrentThread();
            RunRecorder.For(engine).BeginSession(SceneNames.GamePlay);
            engine.FrameEnded += () =>
            {
                var spent = GC.GetAllocatedBytesForCurrentThread() - mark;
                if (spent > 0 && recorderBytes == 0)
                {
                    firstSpend = $"{spent} bytes in frame {engine.Time.FrameCount} at {engine.Time.TotalTime:0.00} s of a run in scene {engine.CurrentSceneName}";
                }

                recorderBytes += spent;
            };
        });
        Kill(run, run.Controller.KillTarget - 1);
        run.RunSeconds(30f);
        Kill(run, 1);
        run.RunSeconds(4f);
        Assert.True(run.PanelShown(PanelIndex.Win));

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.RunSeconds(3f);
        var onThePanel = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(recorderBytes == 0, $"the recorder allocated {recorderBytes} bytes, first {firstSpend}");
        Assert.Equal(0, onThePanel);
    }

    // Empties the bars of the first count live enemies, as the last shots would.
    private static void Kill(LevelRun run, int count)
    {
        foreach (var enemy in run.FindInactive($"Level{run.Controller.LevelNumber}").GetComponentsInChildren<GroundEnemy>())
        {
            if (count > 0 && enemy is { isDead: false, roboHealthbar: { } bar })
            {
                bar.FillAmount = 0f;
                count--;
            }
        }
    }

    // What a fight does to the physics the first time: bodies land on the street and on each other
    // (an island grows), fast shots sweep into a crate and a wall, a crate leaves the pile (the
    // island splits) and a sunk box is pushed out. The package grows its tables on such firsts
    // unless the room was made when the scene was built.
    [Fact]
    public void The_physics_allocates_nothing_on_the_first_contacts_of_a_fight()
    {
        var crates = new List<GameObject>();
        GameObject? spare = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            spare = LooseCrate(engine, new Vector3(60f, 0.5f, 60f));
            Wall(engine, "Wall", new Vector3(0f, 2f, 12f), new Vector3(8f, 4f, 1f));
            for (var i = 0; i < 6; i++)
            {
                crates.Add(LooseCrate(engine, new Vector3(0.3f * i, 1f + (1.1f * i), 0.2f * i)));
            }

            // Sunk into the bottom crate's corner: pushed out by a deep contact.
            crates.Add(LooseCrate(engine, new Vector3(0.6f, 0.6f, 0.6f)));
            for (var i = 0; i < 4; i++)
            {
                FastShot(engine, new Vector3(-6f, 0.5f + (0.3f * i), 0f), new Vector3(60f, 0f, 0f));
                FastShot(engine, new Vector3(1f + i, 2f, -4f), new Vector3(0f, 0f, 70f));
            }
        });

        // The scene's first physics step, and a body switched off and on far away: the engine's
        // own first uses, before the pile meets.
        host.Step(2);
        spare!.SetActive(false);
        spare.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        crates[3].SetActive(false);
        host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.Engine.Physics.ContactCount > 3, $"only {host.Engine.Physics.ContactCount} contacts: the pile did not form");
        Assert.Equal(0, allocated);
    }

    private static GameObject LooseCrate(GameEngine engine, Vector3 position)
    {
        var crate = engine.CreateObject("Crate");
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        return crate;
    }

    private static GameObject FastShot(GameEngine engine, Vector3 position, Vector3 velocity)
    {
        var shot = engine.CreateObject("Shot");
        shot.Transform.Position = position;
        shot.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        shot.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 0.1f;
            b.Velocity = velocity;
            b.ContinuousCollision = true;
        });
        return shot;
    }

    // On the crossing nearest the enemies' middle, as the busiest-fight benchmark stages it: open
    // ground in reach of them all.
    private static void StandAmidTheEnemies(LevelRun run)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var blip in MinimapBlip.All(run.Engine))
        {
            if (blip.IsShown && !blip.GameObject.CompareTag("Player"))
            {
                sum += blip.Transform.Position;
                count++;
            }
        }

        Assert.True(count > 0);
        run.Player.Transform.Position = RoadGraph.Position(RoadGraph.Nearest(sum / count)) + new Vector3(0f, 0.2f, 0f);
    }

    private static int CopiesInPlay(GameEngine engine, string name)
    {
        var count = 0;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name)
            {
                count++;
            }
        }

        return count;
    }

    private static int EnemyShotsInFlight(GameEngine engine)
    {
        var count = 0;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].CompareTag("Bullet"))
            {
                count++;
            }
        }

        return count;
    }
}
