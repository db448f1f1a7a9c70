/*
 * Checks the garage, where vehicles are viewed, bought and put into use. OpenShowroom enters it
 * from level selection with the G key, and Showroom finds its single VehicleSelection1 even while
 * it is hidden. What must last lives in the PreferenceStore: TotalCash, a purchase mark under the
 * carName of a bought vehicle, and the vehicle in use as Vname together with VehicleNo. Tests of a
 * restart therefore open a second game on the same store. The first vehicle, index 0, is owned
 * without a purchase.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public class ShowroomTests
{
    /// <summary>
    /// The price of the second vehicle, the one a single press of NextBtn shows. The theory also
    /// checks it as the label text "1500", so both must change together.
    /// </summary>
    private const int BuggyPrice = 1500;

    /// <summary>
    /// The cases sit on the edges: 1500 is just enough and leaves 0, 1499 is one short. The debts
    /// lie near int.MinValue because -2147483000 minus 1500 would wrap in unchecked arithmetic to
    /// 2147482796, so a check that subtracts first and looks at the sign would let the purchase
    /// through.
    /// </summary>
    [Theory]
    [InlineData(BuggyPrice, true, 0)]
    [InlineData(BuggyPrice - 1, false, BuggyPrice - 1)]
    [InlineData(int.MaxValue, true, int.MaxValue - BuggyPrice)]
    // A debt, however it came into the store, buys nothing and is never made deeper.
    [InlineData(-2147483000, false, -2147483000)]
    [InlineData(int.MinValue, false, int.MinValue)]
    public void Buying_needs_at_least_the_price_and_leaves_cash_and_store_alone_when_short(int cash, bool bought, int cashAfter)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("TotalCash", cash);
        using var game = OpenShowroom(prefs);
        var showroom = Showroom(game);
        game.Press("NextBtn");
        Assert.Equal("1500", showroom.Cost!.Text);

        game.Press("BuyBtn");
        Assert.Equal(cashAfter, prefs.GetInt("TotalCash"));
        Assert.Equal(bought, showroom.vehicles[1].bought);
        // The key may exist only after a purchase; a refused one must not leave even an empty
        // entry behind.
        Assert.Equal(bought, prefs.HasKey(showroom.vehicles[1].carName));
        Assert.Equal(bought, showroom.SelectBtn!.ActiveSelf);
        Assert.Equal(!bought, showroom.BuyBtn!.ActiveSelf);
        var message = showroom.notEnoughCoinsText!;
        Assert.Equal(!bought, message.GameObject.ActiveSelf);
        if (!bought)
        {
            Assert.Equal("You Don't Have Enough Cash !", message.Text);
            // Moving to another vehicle clears the refusal, which belonged to the one shown
            // before.
            game.Press("NextBtn");
            Assert.False(message.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Next_and_previous_wrap_around_and_only_the_shown_vehicle_is_on_the_stand()
    {
        using var game = OpenShowroom();
        var showroom = Showroom(game);
        var last = showroom.vehicles.Count - 1;
        Assert.True(showroom.vehicles.Count >= 4);

        game.Tap('a');
        Assert.Equal(last, showroom.index);
        // Starting on the last vehicle, the first step wraps to 0 and the rest count up from
        // there. With four vehicles three steps go 3, 0, 1, 2, which is last - 1.
        for (var i = 0; i < last; i++)
        {
            game.Tap('d');
        }

        Assert.Equal(last - 1, showroom.index);
        game.Tap('d');
        Assert.Equal(last, showroom.index);
        game.Tap('d');
        Assert.Equal(0, showroom.index);
        game.Tap('d');
        game.Tap('a');
        Assert.Equal(0, showroom.index);
        // One list checks two things: exactly one car is active, and it is the first vehicle.
        Assert.Equal([true], showroom.vehicles.Where(v => v.car!.ActiveSelf).Select(v => v == showroom.vehicles[0]));
    }

    [Fact]
    public void Purchases_survive_a_restart_and_only_the_exact_mark_counts()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("TotalCash", 20_000);
        string[] names;
        using (var game = OpenShowroom(prefs))
        {
            names = Showroom(game).vehicles.Select(v => v.carName).ToArray();
            game.Press("NextBtn");
            game.Press("NextBtn");
            game.Press("BuyBtn");
        }

        // Two near misses of the mark, one with a capital letter and one with a trailing space,
        // are put under vehicles that were not bought. Neither may count, so the comparison has to
        // be exact.
        prefs.SetString(names[1], "Purchased");
        prefs.SetString(names[3], "purchased ");
        using var relaunch = OpenShowroom(prefs);
        var showroom = Showroom(relaunch);
        Assert.Equal([true, false, true, false], showroom.vehicles.Take(4).Select(v => v.bought));

        // It opens on the car bought last time, which went into use as it was paid for.
        Assert.Equal(2, showroom.index);
        Assert.Equal("You Have it !", showroom.Cost!.Text);
        Assert.True(showroom.SelectBtn!.ActiveSelf);
    }

    [Fact]
    public void The_body_is_white_only_for_the_first_vehicle()
    {
        using var game = OpenShowroom();
        var showroom = Showroom(game);
        var paint = showroom.carBody!;
        // Assert.All passes on an empty list, so without this check the repainting test below
        // could succeed with nothing painted.
        Assert.NotEmpty(paint.Painted);
        Assert.Equal(Color.White, paint.Painted[0].Color);
        game.Press("NextBtn");
        Assert.NotEqual(Color.White, paint.Color);
        Assert.All(paint.Painted, r => Assert.Equal(paint.Color, r.Color));
        game.Press("PrevBtn");
        Assert.Equal(Color.White, paint.Color);
    }

    [Fact]
    public void Select_records_the_choice_and_goes_to_the_briefing_and_back_returns_to_levels()
    {
        var prefs = new PreferenceStore();
        using (var game = OpenShowroom(prefs))
        {
            var name = Showroom(game).vehicles[0].carName;
            // Enter acts as Select. The choice is stored both as a name and as an index, and the
            // two have to agree.
            game.Tap(KeyCodes.Enter);
            Assert.Equal(SceneNames.ObjectiveScene, game.Scene);
            Assert.Equal(name, prefs.GetString("Vname"));
            Assert.Equal(0, prefs.GetInt("VehicleNo"));
        }

        using var again = OpenShowroom(prefs);
        again.Press("ShowroomBackBtn");
        Assert.Equal(SceneNames.LevelSelection, again.Scene);
    }

    [Fact]
    public void Back_returns_to_the_screen_that_opened_the_garage()
    {
        using (var fromLevels = FrontEndGame.At(SceneNames.LevelSelection))
        {
            var loads = fromLevels.Host.Engine.SceneLoadCount;
            fromLevels.Tap(KeyCodes.G);
            fromLevels.Press("ShowroomBackBtn");
            fromLevels.Host.Step(2);
            Assert.Equal(SceneNames.LevelSelection, fromLevels.Scene);
            // An unchanged load count shows that the garage opens and closes within the level
            // selection scene, without loading anything.
            Assert.Equal(loads, fromLevels.Host.Engine.SceneLoadCount);
            Assert.False(Showroom(fromLevels).GameObject.ActiveInHierarchy);
            Assert.NotNull(fromLevels.Button("BackBtn"));
            Assert.NotNull(fromLevels.Button("GarageBtn"));
        }

        using var fromMenu = FrontEndGame.At(SceneNames.MainMenu);
        fromMenu.Tap(KeyCodes.G);
        fromMenu.Host.Step(1);
        fromMenu.Press("ShowroomBackBtn");
        Assert.Equal(SceneNames.MainMenu, fromMenu.Scene);
    }

    [Fact]
    public void The_cash_label_follows_the_store()
    {
        var prefs = new PreferenceStore();
        using var game = OpenShowroom(prefs);
        // The store is changed behind the open garage, so the label is right only if it is read
        // again while the garage runs.
        prefs.SetInt("TotalCash", 777);
        game.Host.Step(1);
        Assert.Equal("777", Showroom(game).TotalCash!.Text);
    }

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void The_showrooms_per_frame_trace_is_written_only_at_the_debug_level(LogLevel level, bool written)
    {
        using var game = OpenShowroom(log: new GameLog { MinimumLevel = level });
        // Many frames are run so that a trace written each frame would surely reach the log at a
        // level that lets it through.
        game.Host.Step(600);
        Assert.Equal(written, game.Host.Engine.Log.Contains("Vehicle number >>>>>>>>>"));
        Assert.Equal(0, game.Host.ErrorCount);
    }

    [Fact]
    public void The_garage_opens_on_the_vehicle_in_use_and_a_car_just_bought_goes_into_use()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("TotalCash", 5000);
        using (var game = OpenShowroom(prefs))
        {
            var showroom = Showroom(game);
            Assert.Equal(0, showroom.index);
            Assert.True(showroom.inUseMark!.ActiveSelf);
            game.Press("NextBtn");
            game.Press("NextBtn");
            // Looking at a vehicle does not put it into use: the mark goes out because the first
            // vehicle is still the one in use.
            Assert.False(showroom.inUseMark.ActiveSelf);
            game.Press("BuyBtn");
            // Bought: said as owned rather than left blank, and in use without a Select.
            Assert.Equal(VehicleSelection1.OwnedText, showroom.Cost!.Text);
            Assert.True(showroom.inUseMark.ActiveSelf);
            // Both keys are written by the purchase alone, and the second game below opens on this
            // vehicle because of them.
            Assert.Equal(showroom.vehicles[2].carName, prefs.GetString("Vname"));
            Assert.Equal(2, prefs.GetInt("VehicleNo"));
            game.Press("ShowroomBackBtn");
        }

        using var again = OpenShowroom(prefs);
        var shown = Showroom(again);
        Assert.Equal(2, shown.index);
        Assert.True(shown.vehicles[2].car!.ActiveSelf);
        Assert.False(shown.vehicles[0].car!.ActiveSelf);
        Assert.True(shown.inUseMark!.ActiveSelf);

        // A stored choice the player does not own (an edited store) opens on the first vehicle.
        prefs.SetInt("VehicleNo", 3);
        // Name and index agree on vehicle 3, so the missing purchase mark is the only thing that
        // can turn the choice down.
        prefs.SetString("Vname", shown.vehicles[3].carName);
        using var edited = OpenShowroom(prefs);
        Assert.Equal(0, Showroom(edited).index);
    }

    [Fact]
    public void Select_in_the_garage_opened_from_the_main_menu_goes_back_there()
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.MainMenu, prefs);
        game.Tap(KeyCodes.G);
        game.Host.Step(2);
        Assert.True(Showroom(game).GameObject.ActiveInHierarchy);
        game.Tap(KeyCodes.Enter);
        game.Host.Step(1);
        // The same key leads to the briefing when the garage was opened from level selection; here
        // it returns to the menu, with the choice stored all the same.
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal("Patrol Coupe", prefs.GetString("Vname"));
    }

    /// <summary>
    /// Goes through level selection, which decides where Back and Select lead. The check makes a
    /// garage that failed to open show up here and not as a puzzling failure later in a test.
    /// </summary>
    private static FrontEndGame OpenShowroom(PreferenceStore? prefs = null, GameLog? log = null)
    {
        var game = FrontEndGame.At(SceneNames.LevelSelection, prefs, log);
        game.Tap(KeyCodes.G);
        Assert.True(Showroom(game).GameObject.ActiveInHierarchy);
        return game;
    }

    /// <summary>
    /// Single throws unless there is exactly one, and hidden objects are included so that a test
    /// can also ask about a closed garage.
    /// </summary>
    private static VehicleSelection1 Showroom(FrontEndGame game) => game.Host.Engine.FindComponents<VehicleSelection1>(includeInactive: true).Single();
}
