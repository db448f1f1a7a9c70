/*
 * Tests the city of level 1 as physical ground: the river's water volume, the walkable surfaces,
 * the street lights and the sloped roofs. Each test starts its own LevelRun and probes the world
 * with downward rays or by letting the player fall. TriggerRecorder is attached to the player to
 * note the tags of the trigger volumes it enters.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Tests.Level;

public class CityTests
{
    [Fact]
    public void The_robot_falling_off_a_quay_enters_the_rivers_water_volume()
    {
        using var run = LevelRun.Start(level: 1);
        // Attached before the player is moved, so the entry into the water cannot be missed.
        var recorder = run.Player.AddComponent<TriggerRecorder>();
        var river = run.FindInactive("WaterVolume").Transform.Position;
        // Only Z comes from the river; the player starts at height 2 and has to fall in under
        // gravity.
        run.Player.Transform.Position = new Vector3(-100f, 2f, river.Z);
        run.RunSeconds(1.5f);

        Assert.Contains("Water", recorder.Entered);
        Assert.True(run.Player.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Every_surface_the_player_walks_on_is_tagged_harmless_and_the_street_lights_stand_on_held_bodies()
    {
        using var run = LevelRun.Start(level: 1);
        var lights = run.Engine.FindAllWithTag("StreetLight");
        // Also keeps the check below meaningful, since Assert.All passes on an empty list.
        Assert.True(lights.Count > 40);
        Assert.All(lights, l => Assert.True(l.GetComponent<RigidBody>()!.IsKinematic));

        // Straight down from every start marker and a spread of points, the first thing hit is a road, a pavement or grass.
        var probes = Enumerable.Range(1, 10).Select(i => run.FindInactive($"Start{i}").Transform.Position).ToList();
        probes.Add(new Vector3(0f, 0f, -200f));
        probes.Add(new Vector3(-270f, 0f, 150f));
        foreach (var p in probes)
        {
            // The ray starts half a unit above the point and is 5 long, so ground is accepted from
            // 0.5 above it to 4.5 below.
            Assert.True(run.Engine.Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 5f), $"ground under {p}");
            Assert.Contains(hit.Collider.Tag, new[] { "Street", "Grass" });
        }

        // Parts that never move must be flagged static, because each visible one that is not
        // counts as a separate draw.
        var statics = run.Engine.Renderers.Count(r => r.IsStatic);
        var moving = run.Engine.Renderers.Count(r => !r.IsStatic && r.IsVisible);
        Assert.True(statics > 1500, $"{statics} static parts");
        Assert.True(moving < 300, $"{moving} moving parts drawn one by one");
    }

    [Theory]
    [InlineData("RoofFront")]
    [InlineData("RoofBack")]
    [InlineData("Sawtooth")]
    public void Sloped_roofs_are_solid_along_their_slope(string partName)
    {
        using var run = LevelRun.Start(level: 1);
        var roofs = run.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Where(m => m.Name == partName)
            .Take(5)
            .ToList();
        Assert.NotEmpty(roofs);

        // On the unit ramp the sloped face is where local y equals local z; a ray from above must stop on it.
        foreach (var roof in roofs)
        {
            foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0f, 0f), (0.3f, 0.35f) })
            {
                // Using z for both height and depth puts the local point on the slope: (0.3, 0.35)
                // becomes (0.3, 0.35, 0.35) before the roof's transform takes it into the world.
                var face = roof.Transform.TransformPoint(new Vector3(x, z, z));
                // Starts 30 above the face and can reach 10 below it. A box-shaped collider, or
                // none, would stop the ray more than 0.15 from the face height and fail.
                Assert.True(run.Engine.Physics.Raycast(face + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 40f));
                Assert.Equal(face.Y, hit.Point.Y, 0.15f);
            }
        }
    }

    private sealed class TriggerRecorder : Component
    {
        public List<string> Entered { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Tag);
    }
}
