/*
 * Tests the autopilot's parts one by one: trigger, aim, choice of form, street route, choice of
 * target and reading of the HUD. Most tests move a PilotClock by hand and then call the part, so
 * the delays under test depend on the times passed to Tick and not on real time. Small scenes
 * supply the input and the map marks; only the HUD test starts a real level.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Tests.Engine;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Autoplay;

public class PilotPartsTests
{
    /// <summary>
    /// Fire is asked for in every frame of two seconds, and the rise in Shots counts the taps. At
    /// 0.2 seconds between taps, 2 / 0.2 - 0.01 rounds down to 9, and the first tap makes 10; at
    /// 0.25 it is 8. The 0.01 drops the tap due at exactly 2 seconds, because the last frame is at
    /// 119/60.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.25f)]
    public void The_trigger_taps_no_faster_than_a_finger_and_lets_go_the_frame_after(bool novice, float secondsBetween)
    {
        using var host = TestScenes.Single(_ => { });
        var clock = new PilotClock();
        var gunnery = new Gunnery(clock, new Random(7), novice);
        var taps = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            clock.Tick(frame / 60.0, 1f / 60f);
            // The release runs before the key is checked, so a tap from the frame before must be
            // up by now.
            gunnery.ReleaseTrigger(host.Engine);
            Assert.False(host.Engine.Input.GetKey(KeyCodes.G), "the key was held over a frame");
            var before = gunnery.Shots;
            gunnery.Fire(host.Engine, KeyCodes.G);
            taps += gunnery.Shots - before;
        }

        // Two seconds of wanting to fire, a tap at the first frame and one each interval after.
        Assert.Equal((int)MathF.Floor(2f / secondsBetween - 0.01f) + 1, taps);
    }

    [Theory]
    [InlineData(false, 540f)]
    [InlineData(true, 200f)]
    public void The_aim_turns_toward_a_point_no_faster_than_the_hand_and_says_when_it_is_on(bool novice, float handDegreesPerSecond)
    {
        using var host = TestScenes.Single(_ => { });
        var clock = new PilotClock();
        var gunnery = new Gunnery(clock, new Random(7), novice);
        var camera = host.Engine.CreateObject("Eye").Transform;
        // A single tick serves both aims below, so each has one sixtieth of a second to turn in.
        clock.Tick(0, 1f / 60f);

        // Dead ahead, the expert is on at once; the novice's hand starts a few degrees off.
        Assert.Equal(!novice, gunnery.AimAt(host.Engine, camera, camera.Forward, camera.Forward * 40f, target: null, held: false));

        // Far off to one side: a full hand's turn this frame, and not on yet.
        Assert.False(gunnery.AimAt(host.Engine, camera, camera.Forward, camera.Right * 40f, target: null, held: false));
        // The look axis carries this frame's turn in degrees: 540 / 60 is 9 for the expert, 200 /
        // 60 about 3.33 for the novice. Only the size is checked, not the side.
        Assert.Equal(handDegreesPerSecond / 60f, MathF.Abs(host.Engine.Input.LookAxis.X), 0.01f);
    }

    /// <summary>
    /// Each reason is enough alone: a flyer even at 300 units, an enemy at 59, or a stuck count
    /// that has just reached the limit. With none of them, at 100 units, the car is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 0, false)]
    [InlineData(true, 300f, 0, true)]
    [InlineData(false, 59f, 0, true)]
    [InlineData(false, 300f, FormChoice.CarStuckLimit, true)]
    public void The_car_is_left_for_a_flyer_a_near_fight_or_a_way_it_keeps_sticking_on(bool flyer, float distance, int stuckTimes, bool leaves)
    {
        Assert.Equal(leaves, FormChoice.LeavesTheCar(flyer, distance, stuckTimes));
    }

    [Fact]
    public void A_form_key_is_tapped_again_only_once_the_change_asked_for_has_had_time()
    {
        using var host = TestScenes.Single(_ => { });
        var clock = new PilotClock();
        var forms = new FormChoice(clock);
        var counter = host.Engine.CreateObject("Counter").AddComponent<KeyCounter>();
        // The frames run from 0 to 59/60 of a second, so a third tap, due at 1.5 seconds, falls
        // outside. The host is stepped after each request so that the counter sees the key go
        // down.
        for (var frame = 0; frame < 60; frame++)
        {
            clock.Tick(frame / 60.0, 1f / 60f);
            forms.Press(host.Engine, KeyCodes.T);
            host.Step(1);
        }

        // A second's worth of asking: at 0 s and at 0.75 s.
        Assert.Equal(2, counter.Presses);
        // The car needs both a goal beyond DriveBeyond and gettingOn; either one missing refuses
        // it.
        Assert.True(FormChoice.TakesTheCar(FormChoice.DriveBeyond + 1f, gettingOn: true));
        Assert.False(FormChoice.TakesTheCar(FormChoice.DriveBeyond + 1f, gettingOn: false));
        Assert.False(FormChoice.TakesTheCar(FormChoice.DriveBeyond - 1f, gettingOn: true));
    }

    [Fact]
    public void The_route_is_worked_out_again_only_every_two_seconds_unless_it_is_forgotten()
    {
        var clock = new PilotClock();
        var route = new StreetRoute(clock);
        var start = RoadGraph.Position(0);
        // The first goal is the last node and the second is node 1, so their routes differ in
        // length and Length shows which of them is held.
        var far = RoadGraph.Position(RoadGraph.NodeCount - 1);
        clock.Tick(0, 1f / 60f);
        route.NextLeg(start, far, reach: 5f);
        var length = route.Length;
        Assert.True(length > 0f);

        // A new goal a second later is not routed to yet; once forgotten, it is.
        clock.Tick(1, 1f / 60f);
        route.NextLeg(start, RoadGraph.Position(1), reach: 5f);
        Assert.Equal(length, route.Length);
        // The clock still stands at 1 second, so only the forgetting can bring about the new
        // route.
        route.Forget();
        route.NextLeg(start, RoadGraph.Position(1), reach: 5f);
        Assert.NotEqual(length, route.Length);
    }

    [Fact]
    public void The_river_is_water_except_on_its_bridges_and_the_banks_roads()
    {
        var middle = (CityLayout.RiverSouth + CityLayout.RiverNorth) / 2f;
        var bridge = CityLayout.RoadX(CityLayout.BridgeLines[0]);
        // Points on the plan are X and Z. Forty units beside the bridge's road, mid-river is
        // water; on the road's own line it is not.
        Assert.True(StreetRoute.InWater(new Vector2(bridge + 40f, middle)));
        Assert.False(StreetRoute.InWater(new Vector2(bridge, middle)));
        Assert.False(StreetRoute.InWater(new Vector2(bridge + 40f, CityLayout.RiverNorth + 5f)));
        // The point itself is on dry ground, 4 units north of the river. Heading south, toward
        // lower Z, is what leads into the water.
        Assert.True(StreetRoute.IntoWater(new Vector3(bridge + 40f, 0f, CityLayout.RiverNorth + 4f), new Vector2(0f, -1f)));
    }

    [Fact]
    public void The_expert_goes_for_the_nearest_red_mark_and_for_the_flyers_once_it_flies()
    {
        using var host = TestScenes.Single(engine =>
        {
            // On the ground the flyer scores as further than it is; in the air, the walker does.
            Mark(engine, "Walker", new Vector3(20f, 0f, 0f), Color.Red);
            Mark(engine, "Flyer", new Vector3(0f, 30f, 15f), Color.Red);
            Mark(engine, "Friend", new Vector3(5f, 0f, 0f), Color.Green);
        });
        host.Step(1);
        var clock = new PilotClock();
        var perception = new Perception(clock, new HudView(), eyes: null);
        clock.Tick(0, 1f / 60f);
        // The green mark is nearest at 5 units but is passed over. Over the ground the flyer is
        // only 15 away against the walker's 20, so a choice by ground distance alone would fail
        // here.
        Assert.True(perception.KeepOrChoose(host.Engine, Vector3.Zero, flying: false, player: null));
        Assert.Equal("Walker", perception.Target!.GameObject.Name);

        // Flying, the flyer comes first, once a retarget's moment has passed.
        clock.Tick(0.1, 1f / 60f);
        // A tenth of a second after the first choice is too soon to change, even though the player
        // now flies.
        Assert.False(perception.KeepOrChoose(host.Engine, Vector3.Zero, flying: true, player: null));
        clock.Tick(0.5, 1f / 60f);
        Assert.True(perception.KeepOrChoose(host.Engine, Vector3.Zero, flying: true, player: null));
        Assert.Equal("Flyer", perception.Target!.GameObject.Name);
    }

    [Fact]
    public void The_hud_is_read_as_a_player_reads_it_kills_clock_form_and_the_end()
    {
        using var run = LevelRun.Start(1);
        var hud = new HudView();
        hud.Discover(run.Engine);
        Assert.True(hud.Found);
        Assert.Equal(1, hud.Level);
        var (dead, total) = hud.Kills();
        Assert.Equal(0, dead);
        Assert.True(total > 0);
        // The clock is read in whole seconds and may be one behind: with 179.6 left, 178 and 179
        // both pass.
        Assert.InRange(hud.Clock(), (int)TimeController.timeToCompleteLevel - 1, (int)TimeController.timeToCompleteLevel);
        Assert.Equal(PilotForm.Robot, hud.ShownForm());
        Assert.Null(hud.Ending(run.Engine));
        GamePlayController.enemyDead = 1;
        // The new count has to be drawn by a frame before the HUD can show it.
        run.Host.Step(1);
        Assert.Equal((1, total), hud.Kills());

        // The panel is switched on by hand with no win behind it, so the ending is told from what
        // is shown, not from the kills.
        run.FindInactive("allPanels").GetChild(2).SetActive(true);
        Assert.Equal(LevelResult.Win, hud.Ending(run.Engine));
    }

    private sealed class KeyCounter : Component
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Counts the frames in which the key goes down, so a key held over several frames would
        /// add one only.
        /// </summary>
        protected override void OnFrame() => Presses += Input.GetKeyDown(KeyCodes.T) ? 1 : 0;
    }

    /// <summary>
    /// Gives Perception what it chooses by, a place and a map colour; the object has no body or
    /// behaviour.
    /// </summary>
    private static void Mark(GameEngine engine, string name, Vector3 at, Color color)
    {
        var thing = engine.CreateObject(name);
        thing.Transform.Position = at;
        thing.AddComponent<MinimapBlip>(b => b.Color = color);
    }
}
