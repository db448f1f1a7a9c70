/*
 * Exercises small scene behaviours: camera visibility, the culler, followers, a timed choice of
 * camera target, timed self-destruction, spinning and facing. Each test builds its scene in the
 * callback given to TestScenes.Single, advances the headless host by frames or seconds where the
 * behaviour needs time, then looks objects up by name and checks their state. The culling tests
 * share the layout made by CullScene, where player and camera both stand at the origin, so a
 * prop's z gives its distance from either. No state passes between tests, as each owns its host
 * and disposes of it on leaving.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Rendering;
using Ironfold.Game.World;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.World;

public class AmbientBehaviourTests
{
    /// <summary>
    /// The camera keeps its default place and heading, at the origin and looking along +Z, so the
    /// sign of z decides what is ahead. BeyondFar sits 2 past the far clip of 100, further than a
    /// prop of scale 1 reaches back.
    /// </summary>
    [Fact]
    public void A_renderer_is_visible_from_a_camera_only_when_its_box_reaches_into_the_view()
    {
        using var host = TestScenes.Single(engine =>
        {
            engine.CreateObject("Eye").AddComponent<Camera>(c => c.FarClip = 100f);
            Prop(engine, "Ahead", new Vector3(0f, 0f, 20f));
            Prop(engine, "Behind", new Vector3(0f, 0f, -20f));
            Prop(engine, "BeyondFar", new Vector3(0f, 0f, 102f));
            // The centre is about 49 degrees off the view axis (23 across, 20 ahead), so this case
            // rests on the scale of 20 bringing part of the box into view, not on where the centre
            // lies.
            Prop(engine, "StraddlingTheEdge", new Vector3(23f, 0f, 20f), size: 20f);
        });
        var camera = host.Engine.Find("Eye")!.GetComponent<Camera>()!;

        Assert.True(Renderer(host, "Ahead").IsVisibleFrom(camera));
        Assert.False(Renderer(host, "Behind").IsVisibleFrom(camera));
        Assert.False(Renderer(host, "BeyondFar").IsVisibleFrom(camera));
        Assert.True(Renderer(host, "StraddlingTheEdge").IsVisibleFrom(camera));
    }

    [Theory]
    [InlineData(cullChild.type.distanceBased)]
    [InlineData(cullChild.type.frustumBased)]
    public void The_culler_switches_what_it_controls_and_leaves_unCull_renderers_as_they_are(cullChild.type rule)
    {
        using var host = CullScene(rule);
        // A single frame has to be enough for the culler to gather its renderers and apply the
        // rule for the first time.
        host.Step(1);

        // Far and behind the camera: both rules hide it. Near and in view: both show it.
        Assert.True(Renderer(host, "Near").Enabled);
        Assert.False(Renderer(host, "FarBehind").Enabled);

        // Exempt renderers keep whatever state they were given, on or off, near or far.
        Assert.True(Renderer(host, "ExemptFarOn").Enabled);
        Assert.False(Renderer(host, "ExemptNearOff").Enabled);
        // The exempt renderer is missing from the culler's own list, so its state is kept because
        // it is not controlled, not because the rule happened to agree with it.
        Assert.DoesNotContain(Renderer(host, "ExemptFarOn"), Culler(host).meshes);
    }

    /// <summary>
    /// Pins the comparison as strict: with a minDistance of 50, a prop at 50 is hidden and one at
    /// 49.99 is drawn. Changing it to "less than or equal" would turn the first assertion round.
    /// </summary>
    [Fact]
    public void A_renderer_exactly_the_minimum_distance_away_is_not_drawn_and_one_just_inside_is()
    {
        using var host = CullScene(cullChild.type.distanceBased);
        host.Step(1);

        Assert.False(Renderer(host, "AtTheLimit").Enabled);
        Assert.True(Renderer(host, "JustInside").Enabled);
    }

    /// <summary>
    /// Either missing piece stops both rules: the distance rule also needs the camera active, and
    /// the view rule also needs a player.
    /// </summary>
    [Theory]
    [InlineData(cullChild.type.distanceBased, "camera off")]
    [InlineData(cullChild.type.frustumBased, "camera off")]
    [InlineData(cullChild.type.distanceBased, "no player")]
    [InlineData(cullChild.type.frustumBased, "no player")]
    public void With_the_culling_camera_off_or_no_active_player_no_renderer_changes(cullChild.type rule, string missing)
    {
        using var host = CullScene(rule);
        // The renderers are looked up once, in this order, and the expected list at the end is
        // matched to them by position.
        var watched = new[] { "Near", "FarBehind", "AtTheLimit" }.Select(n => Renderer(host, n)).ToList();
        if (missing == "camera off")
        {
            host.Engine.Find("CullCamera")!.SetActive(false);
        }
        else
        {
            host.Engine.FindWithTag("Player")!.SetActive(false);
        }

        // Put each in the state the rule would not give it; nothing may be switched back.
        foreach (var r in watched)
        {
            // Near goes off and the other two go on. Any pass of the distance rule would reverse
            // all three, so an unchanged list shows that no pass ran.
            r.Enabled = r.Name != "Near";
        }

        host.Step(3);
        Assert.Equal([false, true, true], watched.Select(r => r.Enabled));
    }

    /// <summary>
    /// The replacement stands at z -200, right on FarBehind and 210 from Near, so the two props
    /// swap states only if distances are measured from the new player.
    /// </summary>
    [Fact]
    public void The_culler_finds_the_player_again_when_the_one_it_had_is_switched_off()
    {
        using var host = CullScene(cullChild.type.distanceBased);
        host.Step(1);
        var robot = host.Engine.FindWithTag("Player")!;
        var car = host.Engine.CreateObject("CarForm");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0f, 0f, -200f);
        // The old player is switched off, not destroyed, so the culler's reference still points at
        // a live object. It has to notice that the object is inactive, search again and cull
        // again, all within the next frame.
        robot.SetActive(false);
        host.Step(1);

        Assert.Same(car.Transform, Culler(host).playerTransform);
        Assert.True(Renderer(host, "FarBehind").Enabled);
        Assert.False(Renderer(host, "Near").Enabled);
    }

    /// <summary>
    /// Covers two speeds of response: small steps may be answered a few frames late, while one
    /// large move must be answered on the next frame.
    /// </summary>
    [Fact]
    public void A_walking_player_sees_the_distance_cull_catch_up_within_a_few_frames_and_a_jumping_one_at_once()
    {
        using var host = CullScene(cullChild.type.distanceBased);
        host.Step(1);
        var player = host.Engine.FindWithTag("Player")!.Transform;
        var watched = new[] { "Near", "FarBehind", "AtTheLimit", "JustInside" }.Select(n => Renderer(host, n)).ToList();

        // A stroll of a metre a frame towards the far prop: 160 m on, the near ones are out of reach.
        for (var z = -1f; z >= -160f; z -= 1f)
        {
            player.Position = new Vector3(0f, 0f, z);
            host.Step(1);
        }

        // These three frames are the lag allowed after the walk. At z -160 the player is 40 from
        // FarBehind, 170 from Near and about 210 from the other two, so only FarBehind is within
        // 50.
        host.Step(3);
        Assert.Equal([false, true, false, false], watched.Select(r => r.Enabled));

        // Back where it began in one move, as a respawn does: the very next frame has it right.
        player.Position = Vector3.Zero;
        host.Step(1);
        Assert.Equal([true, false, false, true], watched.Select(r => r.Enabled));
    }

    /// <summary>
    /// The leader is pitched 30 degrees and yawed 90, and the follower must end at 0 and 90, so the
    /// pitch is dropped. Landing within 0.001 after three frames rules out a slow easing towards
    /// the target.
    /// </summary>
    [Fact]
    public void FrameLerp_copies_the_position_and_only_the_yaw_of_its_targets()
    {
        using var host = TestScenes.Single(engine =>
        {
            var leader = engine.CreateObject("Leader");
            leader.Transform.Position = new Vector3(4f, 1f, -3f);
            leader.Transform.LocalEulerAngles = new Vector3(30f, 90f, 0f);
            engine.CreateObject("Ring").AddComponent<frameLerp>(f =>
            {
                f.target = leader.Transform;
                f.target2 = leader.Transform;
            });
        });
        host.Step(3);

        var ring = host.Engine.Find("Ring")!.Transform;
        AssertNear(new Vector3(4f, 1f, -3f), ring.Position);
        AssertNear(new Vector3(0f, 90f, 0f), ring.EulerAngles);
    }

    /// <summary>
    /// The rows show that the idle state is enough by itself, and that outside it one zero among V
    /// and H is enough. The last row has both non-zero, with H at -1, so a negative value counts as
    /// movement and the drone stays at the origin.
    /// </summary>
    [Theory]
    [InlineData("Idle", 1f, 1f, true)]
    [InlineData("Run", 0f, 1f, true)]
    [InlineData("Run", 1f, 0f, true)]
    [InlineData("Run", 1f, -1f, false)]
    public void Framcam_follows_while_its_animator_is_idle_or_a_move_parameter_is_zero(string state, float v, float h, bool follows)
    {
        using var host = TestScenes.Single(engine =>
        {
            var leader = engine.CreateObject("Leader");
            leader.Transform.Position = new Vector3(10f, 0f, 5f);
            leader.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            var drone = engine.CreateObject("Drone");
            var animator = drone.AddComponent<Animator>();
            animator.AddLayer("Base").Add(new AnimatorState("Idle", 1f, loop: true)).Add(new AnimatorState("Run", 1f, loop: true));
            animator.Play(state);
            animator.SetFloat("V", v);
            animator.SetFloat("H", h);
            drone.AddComponent<framcam>(f =>
            {
                f.target = leader.Transform;
                f.target2 = leader.Transform;
            });
        });
        host.Step(3);

        var drone = host.Engine.Find("Drone")!.Transform;
        AssertNear(follows ? new Vector3(10f, 0f, 5f) : Vector3.Zero, drone.Position);
        Assert.Equal(follows ? 45f : 0f, drone.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The choice runs over indices 0 to 2 whatever the length of the array. With five targets the
    /// last two are not chosen; with two, index 2 has no target and the camera keeps the one it
    /// had.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void The_camera_target_picks_only_among_the_first_three_every_three_seconds(int targetCount)
    {
        using var host = TestScenes.Single(engine =>
        {
            var rig = engine.CreateObject("Rig");
            rig.AddComponent<FollowCamera>();
            var targets = Enumerable.Range(0, targetCount).Select(k => engine.CreateObject($"Target{k}")).ToArray();
            engine.CreateObject("Director").AddComponent<CameraTarget>(c =>
            {
                c.targets = targets;
                c.mc = rig;
            });
        });
        var follow = host.Engine.Find("Rig")!.GetComponent<FollowCamera>()!;
        var director = host.Engine.Find("Director")!.GetComponent<CameraTarget>()!;
        // Stopping at 2.9 seconds shows that nothing is chosen at the start, and puts each later 3
        // second window around one choice: 2.9 to 5.9 holds the one at 3, the next window the one
        // at 6.
        host.RunSeconds(2.9f);
        Assert.Null(follow.Target);

        var seen = new HashSet<int>();
        for (var pick = 0; pick < 40; pick++)
        {
            var before = follow.Target;
            host.RunSeconds(3f);
            seen.Add(director.i);
            Assert.InRange(director.i, 0, 2);
            // For an index past the end of the array the expected target is the one read before
            // the wait, which may still be null if the first choice is 2.
            var expected = director.i < targetCount ? host.Engine.Find($"Target{director.i}")!.Transform : before;
            Assert.Same(expected, follow.Target);
        }

        // If the three indices are equally likely, forty choices miss one of them about three
        // times in ten million runs.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void A_self_destroying_object_is_gone_half_a_second_of_game_time_after_it_starts()
    {
        using var host = TestScenes.Single(engine => engine.CreateObject("Spark").AddComponent<destroys>());
        var spark = host.Engine.Find("Spark")!;
        // The first frame starts the component and the half second counts from there: 49 frames of
        // 0.01 bring it to 0.49, and one more reaches 0.50.
        host.Step(1, 0.01f);
        host.Step(49, 0.01f);
        Assert.False(spark.IsDestroyed);
        host.Step(1, 0.01f);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void A_spinning_part_turns_by_its_angles_each_frame_even_with_time_stopped()
    {
        using var host = TestScenes.Single(engine => engine.CreateObject("Fan").AddComponent<tyrerotate>(t =>
        {
            t.xRotation = 0f;
            t.yRotation = 0f;
            t.zRotation = 10f;
        }));
        // With the time scale at zero, a turn multiplied by scaled frame time would stay at 0.
        // Four frames at 10 degrees each must still give 40.
        host.Engine.Time.TimeScale = 0f;
        host.Step(4);

        Assert.Equal(40f, host.Engine.Find("Fan")!.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_billboard_faces_the_way_the_camera_looks_and_a_sentry_looks_at_its_mark()
    {
        using var host = TestScenes.Single(engine =>
        {
            var camera = engine.CreateObject("MainCamera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 10f, -20f);
            camera.Transform.LocalEulerAngles = new Vector3(20f, 30f, 0f);
            camera.AddComponent<Camera>();
            var aim = engine.CreateObject("Aim");
            aim.Tag = "BulletRef";
            aim.Transform.Position = new Vector3(10f, 0f, 0f);
            // The billboard takes over the camera's forward and up directions. It does not turn
            // towards the camera's position, which would give another direction here.
            Sentry(engine, "Bar", Vector3.Zero).AddComponent<CameraFacingBillBoard>();
            Sentry(engine, "t1", new Vector3(0f, 0f, 5f)).AddComponent<LookAtPlayer>();
            // This object and t1 differ only in name, yet t1 must look at the camera and this one
            // at the object tagged BulletRef. Renaming either changes what it looks at.
            Sentry(engine, "Turret", new Vector3(0f, 0f, 5f)).AddComponent<LookAtPlayer>();
        });
        host.Step(2);

        var camera = host.Engine.Find("MainCamera")!.Transform;
        AssertNear(camera.Forward, host.Engine.Find("Bar")!.Transform.Forward);
        AssertNear(camera.Up, host.Engine.Find("Bar")!.Transform.Up);
        AssertNear(Vector3.Normalize(camera.Position - new Vector3(0f, 0f, 5f)), host.Engine.Find("t1")!.Transform.Forward);
        AssertNear(Vector3.Normalize(new Vector3(10f, 0f, -5f)), host.Engine.Find("Turret")!.Transform.Forward);
    }

    // A player at the origin, a camera there looking along +Z, and a culler over props in front of
    // and behind it; two props are tagged "unCull" and start in the state the rules would not give them.
    private static HeadlessHost CullScene(cullChild.type rule) => TestScenes.Single(engine =>
    {
        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        var eye = engine.CreateObject("CullCamera");
        // The far clip of 500 lies well past every prop, so under the view rule FarBehind is
        // hidden for being behind the camera, not for its range.
        var camera = eye.AddComponent<Camera>(c => c.FarClip = 500f);
        var props = engine.CreateObject("Props");
        Prop(props, "Near", new Vector3(0f, 0f, 10f));
        Prop(props, "FarBehind", new Vector3(0f, 0f, -200f));
        Prop(props, "AtTheLimit", new Vector3(0f, 0f, 50f));
        Prop(props, "JustInside", new Vector3(0f, 0f, 49.99f));
        Prop(props, "ExemptFarOn", new Vector3(0f, 0f, -200f)).GameObject.Tag = cullChild.ExemptTag;
        var off = Prop(props, "ExemptNearOff", new Vector3(0f, 0f, 10f));
        off.GameObject.Tag = cullChild.ExemptTag;
        off.Enabled = false;
        // The culler goes on last, when its child renderers and their tags are already in place to
        // be gathered.
        props.AddComponent<cullChild>(c =>
        {
            c.cullType = rule;
            c.cullingCamera = camera;
            c.minDistance = 50f;
        });
    });

    /// <summary>
    /// Makes a prop at the root of the scene, with a uniform scale that sets how far its box
    /// reaches.
    /// </summary>
    private static MeshRenderer Prop(GameEngine engine, string name, Vector3 position, float size = 1f)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        return o.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Makes a prop under a parent, which puts it among the renderers that a culler on that parent
    /// controls.
    /// </summary>
    private static MeshRenderer Prop(GameObject parent, string name, Vector3 position)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.Position = position;
        return o.AddComponent<MeshRenderer>();
    }

    private static GameObject Sentry(GameEngine engine, string name, Vector3 position)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Searches inactive objects too, so a prop can be found whatever its state. Single throws when
    /// a name is missing or used twice, so prop names must be unique within a scene.
    /// </summary>
    private static MeshRenderer Renderer(HeadlessHost host, string name) =>
        host.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Single(m => m.Name == name);

    private static cullChild Culler(HeadlessHost host) => host.Engine.Find("Props")!.GetComponent<cullChild>()!;

    /// <summary>
    /// Compares by straight-line distance, for angles as well as positions. Angles are not wrapped,
    /// so 360 does not match 0 and expected values must be in the range the engine reports.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
