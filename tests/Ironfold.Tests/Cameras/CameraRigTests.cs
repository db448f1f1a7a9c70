/*
 * Exercises the follow and orbit cameras by building a small headless scene, stepping it and
 * comparing the camera's transform with geometry worked out from the target. FollowRig and
 * OrbitRig fill the scene inside the TestScenes.Single callback and hand back the host with the
 * target and camera, while Wall adds a collider for the orbit camera to run into. A test then
 * changes the target, the input or the wall and calls Step or RunSeconds, because the cameras move
 * only as the host advances. The caller owns the returned host and disposes it with a using block.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Cameras;

public class CameraRigTests
{
    /// <summary>
    /// The side values are the unit direction from target to camera for a target facing +Z: offset
    /// 0 puts the camera at −Z, 180 at +Z and 90 at −X. With the target at x = 5, the 90 row
    /// therefore expects the camera at x = 5 − Distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    public void TheFollowCameraSitsAtItsDistanceAndHeightAroundTheTargetAndLooksAtIt(float yawOffset, float sideX, float sideZ)
    {
        var (host, target, camera) = FollowRig(f =>
        {
            // Without smoothing the camera must reach its final pose in the single step below; any
            // lag would fail the tight tolerance.
            f.Smoothing = 0f;
            f.YawOffsetDegrees = yawOffset;
        });
        using (host)
        {
            host.Step(1);
            var follow = camera.GetComponent<FollowCamera>()!;
            var expected = target.Transform.Position + new Vector3(sideX, 0f, sideZ) * follow.Distance + Vector3.UnitY * follow.Height;
            AssertNear(expected, camera.Transform.Position);
            // The camera aims at a point LookHeight above the target's position, not at the
            // position itself, so the expected direction includes that lift.
            var toLook = Vector3.Normalize(target.Transform.Position + Vector3.UnitY * follow.LookHeight - camera.Transform.Position);
            AssertNear(toLook, camera.Transform.Forward);
        }
    }

    [Fact]
    public void AFollowCameraSweepsRoundWhenTheTargetTurnsInsteadOfSnapping()
    {
        var (host, target, camera) = FollowRig(f => f.Smoothing = 4f);
        using (host)
        {
            // This step settles the camera behind the unturned target, where the yaw from camera
            // to target is 0, so that the next step measures only the reaction to the turn.
            host.Step(1);
            target.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
            host.Step(1);
            var behindNow = MathUtil.YawOf(target.Transform.Position - camera.Transform.Position);
            // The yaw has left 0 but is far from the full 90: a lower bound proves the camera
            // moves, the upper one that it does not snap.
            Assert.InRange(behindNow, 0.5f, 20f);

            // Three seconds are enough for the smoothed sweep to close to within 0.05 units of the
            // place behind the turned target.
            host.RunSeconds(3f);
            AssertNear(target.Transform.Position - target.Transform.Forward * 8.31f + Vector3.UnitY * 3.88f, camera.Transform.Position, 0.05f);
        }
    }

    [Fact]
    public void TheOrbitCameraStartsBehindItsTargetTurnsWithTheLookAxesAndKeepsItsTiltInRange()
    {
        var (host, target, camera) = OrbitRig(null);
        using (host)
        {
            host.Step(1);
            var orbit = camera.GetComponent<OrbitCamera>()!;
            Assert.Equal(0f, orbit.YawDegrees, 3);
            Assert.True(camera.Transform.Position.Z < target.Transform.Position.Z, "behind a target that faces +Z");
            Assert.Equal(orbit.Distance, orbit.CurrentDistance, 3);

            // Looking right turns the view clockwise seen from above, which lowers the yaw.
            host.Engine.Input.LookAxis = new Vector2(30f, 0f);
            host.Step(1);
            // Yaw is held as a positive angle: 0 − 30 wraps to 330 rather than reading −30.
            Assert.Equal(330f, orbit.YawDegrees, 3);

            // An input of 500 is far beyond the tilt range, so one step must land exactly on the
            // limit. Negative Y raises the pitch and positive Y lowers it; the zero X leaves the
            // yaw alone.
            host.Engine.Input.LookAxis = new Vector2(0f, -500f);
            host.Step(1);
            Assert.Equal(orbit.MaxPitch, orbit.PitchDegrees, 3);
            host.Engine.Input.LookAxis = new Vector2(0f, 500f);
            host.Step(1);
            Assert.Equal(orbit.MinPitch, orbit.PitchDegrees, 3);
        }
    }

    [Fact]
    public void ResettingTheOrbitOffsetsRestoresWhatTheSceneGave()
    {
        // The offset is set while the component is being added, which makes it the scene's value.
        // PivotOffset is left untouched, so the reset must bring back its default of (0, 1.4, 0).
        var (host, _, camera) = OrbitRig(null, o => o.TargetOffset = new Vector3(0.6f, 0.2f, 0f));
        using (host)
        {
            var orbit = camera.GetComponent<OrbitCamera>()!;
            // These writes stand for changes made during play; the reset must discard them and not
            // take them for the new baseline.
            orbit.TargetOffset = new Vector3(3f, 3f, 3f);
            orbit.PivotOffset = Vector3.Zero;
            orbit.ResetTargetOffsets();
            Assert.Equal(new Vector3(0.6f, 0.2f, 0f), orbit.TargetOffset);
            Assert.Equal(new Vector3(0f, 1.4f, 0f), orbit.PivotOffset);
        }
    }

    [Fact]
    public void AWallBehindTheTargetPullsTheOrbitCameraInFrontOfItAndItBacksOutOnceTheWallIsGone()
    {
        // The target faces +Z, so the camera wants to be about 6 units toward −Z: a wall 3 units back blocks it.
        var (host, target, camera) = OrbitRig(engine => Wall(engine, new Vector3(0f, 1.5f, -3f), new Vector3(10f, 10f, 0.5f)));
        using (host)
        {
            host.Step(1);
            var orbit = camera.GetComponent<OrbitCamera>()!;
            Assert.InRange(orbit.CurrentDistance, 0.1f, 4f);
            // The wall is 0.5 thick and centred at z = −3, so its near face lies at −3 + 0.25 =
            // −2.75.
            Assert.True(camera.Transform.Position.Z > -2.75f, $"camera at z {camera.Transform.Position.Z} is behind the wall's face");

            // An inactive wall must stop blocking. One step later the camera may have begun to
            // move out but must still be short of its full distance, which it regains within the
            // following second.
            host.Engine.Find("Wall")!.SetActive(false);
            host.Step(1);
            Assert.True(orbit.CurrentDistance < orbit.Distance, "backs out gradually, not in one frame");
            host.RunSeconds(1f);
            Assert.Equal(orbit.Distance, orbit.CurrentDistance, 3);
        }
    }

    [Theory]
    [InlineData(-0.3f, true)]
    [InlineData(-0.9f, true)]
    [InlineData(-1.6f, true)]
    [InlineData(-4f, false)]
    public void PressedAgainstAWallTheOrbitCameraRisesOverTheShoulderToShowTheGroundAhead(float wallZ, bool rises)
    {
        // Shifting the centre back by half the 0.5 thickness puts the near face exactly at wallZ:
        // for −0.3 the centre is −0.55 and the wall spans −0.8 to −0.3. It reaches from y = −3 to
        // y = 9, so the camera cannot simply pass over it.
        var (host, target, camera) = OrbitRig(engine => Wall(engine, new Vector3(0f, 3f, wallZ - 0.25f), new Vector3(10f, 12f, 0.5f)));
        using (host)
        {
            host.Step(1);
            var pivot = target.Transform.Position + new Vector3(0f, 1.4f, 0f);
            var view = camera.Transform;
            Assert.True(view.Position.Z > wallZ, $"camera at z {view.Position.Z} is behind the wall's face at {wallZ}");

            // Where the target walks, the ground a few steps ahead of it, and the target itself,
            // must both be inside the 60-degree view.
            float DegreesOffCentre(Vector3 point) =>
                MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(point - view.Position), view.Forward), -1f, 1f)) * 180f / MathF.PI;
            if (rises)
            {
                Assert.True(view.Position.Y > pivot.Y + 0.6f, $"camera at {view.Position}");
                // Half of a 60-degree view is 30 degrees, so limits of 25 and 29 keep both points
                // inside it with a little to spare.
                Assert.InRange(DegreesOffCentre(new Vector3(0f, 0f, 4f)), 0f, 25f);
                Assert.InRange(DegreesOffCentre(target.Transform.Position + new Vector3(0f, 1.9f, 0f)), 0f, 29f);
            }
            else
            {
                // With the wall 4 units back there is still room, so the camera keeps its ordinary
                // tilt of 15 and looks straight along it, with no shoulder view mixed in.
                Assert.Equal(15f, camera.GetComponent<OrbitCamera>()!.PitchDegrees, 3);
                Assert.Equal(MathUtil.FromEuler(15f, 0f, 0f), view.Rotation);
            }
        }
    }

    [Fact]
    public void TheTargetsOwnBodyDoesNotPullTheOrbitCameraIn()
    {
        // A long body on the target reaching back past the pivot, and a child part behind it,
        // both level with the pivot of a camera that may not tilt.
        var (host, _, camera) = OrbitRig(null, o => o.MinPitch = o.MaxPitch = 0f, configureTarget: target =>
        {
            // Centre −2 and length 4 make the body span z = −4 to 0.
            target.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, 1f, 4f);
                c.Center = new Vector3(0f, 1.5f, -2f);
            });
            // Being a child of the target is what exempts the trailer. It fills z = −5 to −4, well
            // short of the camera's full distance, so counting it as an obstacle would pull the
            // camera in.
            var trailer = target.Engine.CreateObject("Trailer", target);
            trailer.Transform.LocalPosition = new Vector3(0f, 1.5f, -4.5f);
            trailer.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        });
        using (host)
        {
            host.Step(1);
            var orbit = camera.GetComponent<OrbitCamera>()!;
            Assert.Equal(orbit.Distance, orbit.CurrentDistance, 3);
        }
    }

    /// <summary>
    /// Builds a target away from the origin, so a camera that ignored the target's position would
    /// be caught. The locals are assigned inside the callback, and the null-forgiving returns rely
    /// on it having run by the time Single returns.
    /// </summary>
    private static (Ironfold.Engine.Hosting.HeadlessHost, GameObject Target, GameObject Camera) FollowRig(Action<FollowCamera> configure)
    {
        GameObject? target = null, camera = null;
        var host = TestScenes.Single(engine =>
        {
            target = engine.CreateObject("Player");
            target.Transform.Position = new Vector3(5f, 0f, 5f);
            camera = engine.CreateObject("Camera");
            camera.AddComponent<FollowCamera>(f =>
            {
                f.Target = target.Transform;
                // Runs after Target is set, so a test can override anything the rig chose.
                configure(f);
            });
        });
        return (host, target!, camera!);
    }

    /// <summary>
    /// Builds the surroundings first, then the target with its extras, then the camera, so the
    /// obstacles and the target's own colliders exist before the first step. Each callback is
    /// optional; without them the scene holds a bare target and an orbit camera with default
    /// settings.
    /// </summary>
    private static (Ironfold.Engine.Hosting.HeadlessHost, GameObject Target, GameObject Camera) OrbitRig(
        Action<GameEngine>? world, Action<OrbitCamera>? configure = null, Action<GameObject>? configureTarget = null)
    {
        GameObject? target = null, camera = null;
        var host = TestScenes.Single(engine =>
        {
            world?.Invoke(engine);
            target = engine.CreateObject("Player");
            configureTarget?.Invoke(target);
            camera = engine.CreateObject("Camera");
            camera.AddComponent<OrbitCamera>(o =>
            {
                o.Target = target.Transform;
                configure?.Invoke(o);
            });
        });
        return (host, target!, camera!);
    }

    /// <summary>
    /// Position is the centre of the box and size its full extent. The object's name matters, as a
    /// test looks it up by that name to switch it off.
    /// </summary>
    private static void Wall(GameEngine engine, Vector3 position, Vector3 size)
    {
        var wall = engine.CreateObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// Compares by distance because the expected points go through float trigonometry and
    /// normalising, where exact equality would fail on rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
