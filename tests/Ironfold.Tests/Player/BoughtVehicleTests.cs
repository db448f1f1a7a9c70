/*
 * Checks that the vehicle number and purchase kept in the preference store decide which body the
 * car form shows. Each test fills a fresh store, starts level 1 from it and reads the scene by
 * child path; the store must be complete before the level starts, because the body is judged on
 * the level as started. The first test looks at the car itself, the second follows the rig that
 * plays the change from robot to car. In both, a null model means that no extra body may be
 * present.
 */
using System.Numerics;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Player;

// The vehicle chosen in the showroom is what the car form wears in play, on the same body.
public class BoughtVehicleTests
{
    [Theory]
    [InlineData(2, "Thunder Truck", true, "Truck")]
    [InlineData(4, "Comet Racer", true, "Racer")]
    [InlineData(3, "Iron Warden", false, null)] // chosen but never paid for: an edited store
    [InlineData(0, "Patrol Coupe", true, null)] // the first is the robot's own coupe
    [InlineData(9, "", false, null)] // out of the lineup
    [InlineData(-1, "", false, null)]
    public void The_car_form_wears_the_bought_vehicle_on_the_same_collider_and_handling(int vehicleNo, string name, bool bought, string? model)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        prefs.SetInt(StoreKeys.VehicleNo, vehicleNo);
        // The purchase is kept under the vehicle's name, apart from the chosen number. The Iron
        // Warden case therefore has number 3 chosen with no purchase entry, and must end without a
        // bought body.
        if (bought)
        {
            prefs.SetString(name, StoreKeys.Purchased);
        }

        using var run = LevelRun.StartWith(prefs);
        var car = run.FindInactive("Car");
        var worn = car.FindChild("Model/Bought");
        var folded = car.FindChild("Model/Turret")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var collider = car.GetComponent<BoxCollider>()!;
        // Size, mass and controller are checked before the cases part, so they hold for a bought
        // body, the coupe and a refused choice alike.
        Assert.Equal(new Vector3(1.8f, 0.95f, 4.1f), collider.Size);
        Assert.Equal(1200f, car.GetComponent<RigidBody>()!.Mass);
        Assert.NotNull(car.GetComponent<CarController>());
        // The roof gun is seen whatever the body, since it is what fires.
        Assert.All(folded, r => Assert.True(r.Enabled));

        if (model is null)
        {
            Assert.Null(worn);
            Assert.NotNull(car.FindChild("Model/Torso"));
            Assert.True(car.FindChild("Model/Torso")!.GetComponent<MeshRenderer>()!.Enabled);
            return;
        }

        Assert.NotNull(worn);
        Assert.NotNull(worn!.FindChild(model));
        // The torso's renderer is switched off while the object stays, so the lookup by path still
        // works under a bought body.
        Assert.False(car.FindChild("Model/Torso")!.GetComponent<MeshRenderer>()!.Enabled);
        var parts = worn.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Contains(parts, r => r.Color == Game.Scenes.GamePlay.Forms.BoughtVehicle.Paint);
        // It fits the body: no part reaches past the collider's ends.
        foreach (var part in parts)
        {
            // Measured between origins along world Z, with the sign dropped so that both ends
            // count. Half of the collider's 4.1 length is 2.05, so the limit of 2.3 allows a
            // part's origin 0.25 beyond it.
            var z = MathF.Abs(part.Transform.Position.Z - car.Transform.Position.Z);
            Assert.True(z < 2.3f, $"{part.GameObject.Name} at {z:0.00} from the middle");
        }
    }

    [Theory]
    [InlineData(2, "Thunder Truck", "Truck")]
    [InlineData(0, "Patrol Coupe", null)]
    public void The_change_into_the_car_ends_on_the_body_the_player_will_drive(int vehicleNo, string name, string? model)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        prefs.SetInt(StoreKeys.VehicleNo, vehicleNo);
        prefs.SetString(name, StoreKeys.Purchased);
        using var run = LevelRun.StartWith(prefs);
        run.RunSeconds(0.5f);
        var rig = run.FindInactive("playerCarTransformation");
        var bought = rig.FindChild("Bought");
        if (model is null)
        {
            // The robot's own coupe is what the parts fold into: nothing to swap.
            Assert.Null(bought);
            // The coupe case ends before any key is tapped: it shows only that the rig holds no
            // second body.
            return;
        }

        Assert.NotNull(bought!.FindChild(model));
        run.Engine.Input.TapKey(Ironfold.Engine.Input.KeyCodes.T);
        run.RunSeconds(1f);
        Assert.True(rig.ActiveInHierarchy);
        Assert.True(rig.FindChild("Parts")!.ActiveSelf, "the robot's parts fold first");
        Assert.False(bought.ActiveSelf);

        // 1 s and 1.75 s make 2.75 s since the key, late enough for the swap but short of the
        // three seconds after which the rig itself is put away.
        run.RunSeconds(1.75f);
        Assert.True(rig.ActiveInHierarchy);
        Assert.True(bought.ActiveSelf, "the fold ends on the bought body");
        Assert.False(rig.FindChild("Parts")!.ActiveSelf);
    }
}
