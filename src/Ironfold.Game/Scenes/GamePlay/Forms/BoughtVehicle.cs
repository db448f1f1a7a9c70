using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.FrontEnd;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// Dresses the car form as the vehicle chosen in the showroom: its model and paint over the same
// body, collider, handling and roof gun, so that what was bought is what the player drives and
// nothing else of play changes. The first vehicle is the robot's own coupe, folded from its parts.
internal static class BoughtVehicle
{
    // The showroom paints every vehicle but the first red.
    public static readonly Color Paint = Color.FromHex(0xC8281E);

    // The chosen vehicle's showroom index, or 0 (the robot's own coupe) when the choice is the
    // first, out of range, or not bought: a damaged or edited store never dresses the car in
    // something the player has not paid for.
    public static int ChosenIndex(PreferenceStore prefs)
    {
        var index = prefs.GetInt(StoreKeys.VehicleNo);
        if (index <= 0 || index >= ShowroomBuilder.Lineup.Length)
        {
            return 0;
        }

        var name = ShowroomBuilder.Lineup[index].Name;
        return prefs.HasKey(name) && prefs.GetString(name) == StoreKeys.Purchased ? index : 0;
    }

    // Puts the chosen vehicle's model on the car form; returns it, or null when the robot's coupe stays.
    public static GameObject? Dress(GameObject car, PreferenceStore prefs, float bodyLength)
    {
        var index = ChosenIndex(prefs);
        if (index == 0 || car.FindChild("Model") is not { } model)
        {
            return null;
        }

        // The folded parts stay, unseen, so the change back to the robot still starts from them; the
        // roof gun stays seen, as it is what fires.
        var turret = model.FindChild("Turret");
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (turret is null || !part.GameObject.IsChildOf(turret))
            {
                part.Enabled = false;
            }
        }

        return Body(model, index, bodyLength).GetChild(0);
    }

    // The vehicle's painted model under a pivot named "Bought", shrunk to the car form's length.
    private static GameObject Body(GameObject parent, int index, float bodyLength)
    {
        var body = Shapes.Pivot(parent, "Bought", Vector3.Zero);
        var vehicle = ShowroomBuilder.Lineup[index].Model(body, new BodyPaint { Color = Paint });
        vehicle.SetActive(true);
        // Showroom models run a little longer than the car form's body: shrink to fit its collider.
        var length = Length(vehicle);
        if (length > bodyLength)
        {
            body.Transform.LocalScale = new Vector3(bodyLength / length);
        }

        return body;
    }

    // Gives the car's change rig the chosen vehicle's body too, shown over the last of the fold in
    // place of the first car's shape the robot's parts make; nothing changes for the robot's coupe.
    public static void DressRig(GameObject rig, PreferenceStore prefs, float bodyLength)
    {
        var index = ChosenIndex(prefs);
        if (index == 0 || rig.FindChild("Parts") is not { } parts)
        {
            return;
        }

        var body = Body(rig, index, bodyLength);
        body.SetActive(false);
        rig.AddComponent<ChangeBodySwap>(s =>
        {
            s.parts = parts;
            s.bought = body;
            s.toCarState = TransformationRigs.BackAnim;
        });
    }

    private static float Length(GameObject vehicle)
    {
        var front = 0f;
        var back = 0f;
        foreach (var part in vehicle.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var z = part.Transform.Position.Z - vehicle.Transform.Position.Z;
            var half = part.Transform.LocalScale.Z / 2f;
            front = MathF.Max(front, z + half);
            back = MathF.Min(back, z - half);
        }

        return front - back;
    }
}
