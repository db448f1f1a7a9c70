using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// Where each robot part goes in the car, a low armoured coupe about 4 units long facing +Z with its
// origin on the road: the torso and pelvis become the hull, the head the cabin, the shoulders the
// front wings, the thighs the rear wings, the feet the spoiler and the gun arm a roof turret.
internal static class CarShape
{
    public const float WheelRadius = 0.36f;

    // The turret's turning point on the roof; the gun parts hang from it in the car.
    public static readonly Vector3 TurretPivot = new(0f, 1.62f, -0.3f);

    // The muzzle at the barrel's tip, in the turret's space.
    public static readonly Vector3 MuzzleInTurret = new(0f, 0f, 1.05f);

    public static bool IsTurretPart(string key) => key.StartsWith("ShoulderR/Gun", StringComparison.Ordinal) || key == "ShoulderR/Muzzle";

    public static PartPose PoseOf(string key) => key switch
    {
        "Torso" => PartPose.At(0f, 0.8f, 0.15f, 1.7f, 0.5f, 2.3f),
        "Pelvis" => PartPose.At(0f, 0.76f, -1.5f, 1.7f, 0.46f, 0.8f),
        "Backpack" => PartPose.At(0f, 0.5f, 0f, 1.5f, 0.2f, 3.5f),
        "ChestPlate" => PartPose.At(0f, 1.06f, 1.15f, 1.1f, 0.06f, 1.1f, pitch: 4f),
        "Core" => PartPose.At(0f, 0.8f, 2.02f, 0.5f, 0.16f, 0.1f),
        "Head/Neck" => PartPose.At(0f, 1.06f, -0.4f, 0.2f, 0.1f, 0.2f),
        "Head/Skull" => PartPose.At(0f, 1.3f, -0.45f, 1.36f, 0.4f, 1.5f),
        "Head/Visor" => PartPose.At(0f, 1.24f, 0.4f, 1.26f, 0.34f, 0.06f, pitch: -38f),
        "Head/Antenna" => PartPose.At(0.62f, 1.5f, -1.65f, 0.04f, 0.6f, 0.04f, pitch: -12f),
        "ShoulderL/Pauldron" => PartPose.At(0.8f, 0.78f, 1.3f, 0.42f, 0.5f, 1.15f),
        "ShoulderR/Pauldron" => PartPose.At(-0.8f, 0.78f, 1.3f, 0.42f, 0.5f, 1.15f),
        "ShoulderL/UpperArm" => PartPose.At(0.8f, 1.18f, 0.32f, 0.2f, 0.12f, 0.14f),
        "ShoulderR/UpperArm" => PartPose.At(-0.8f, 1.18f, 0.32f, 0.2f, 0.12f, 0.14f),
        "ShoulderL/Forearm" => PartPose.At(0.87f, 0.76f, -0.2f, 0.08f, 0.4f, 1.5f),
        "ShoulderL/Fist" => PartPose.At(0f, 0.52f, 2.0f, 1.5f, 0.2f, 0.22f),
        "ShoulderR/GunHousing" => PartPose.At(0f, 1.62f, -0.3f, 0.34f, 0.26f, 0.6f),
        "ShoulderR/GunBarrel" => PartPose.At(0f, 1.62f, 0.3f, 0.13f, 0.7f, 0.13f, pitch: 90f),
        "ShoulderR/Muzzle" => PartPose.At(0f, 1.62f, 0.67f, 0.12f, 0.12f, 0.07f),
        "HipL/Thigh" => PartPose.At(0.8f, 0.8f, -1.3f, 0.34f, 0.52f, 1.15f),
        "HipR/Thigh" => PartPose.At(-0.8f, 0.8f, -1.3f, 0.34f, 0.52f, 1.15f),
        "HipL/Knee" => PartPose.At(0.55f, 0.88f, -1.9f, 0.36f, 0.12f, 0.06f),
        "HipR/Knee" => PartPose.At(-0.55f, 0.88f, -1.9f, 0.36f, 0.12f, 0.06f),
        "HipL/Shin" => PartPose.At(-0.87f, 0.76f, -0.2f, 0.08f, 0.4f, 1.5f),
        "HipR/Shin" => PartPose.At(0f, 0.62f, -1.92f, 1.5f, 0.22f, 0.12f),
        "HipL/Foot" => PartPose.At(0.42f, 1.34f, -1.82f, 0.84f, 0.07f, 0.4f, pitch: -6f),
        "HipR/Foot" => PartPose.At(-0.42f, 1.34f, -1.82f, 0.84f, 0.07f, 0.4f, pitch: -6f),
        _ => PartPose.At(0f, 0.8f, 0f, 0.01f, 0.01f, 0.01f),
    };

    // Parts only the car has: the cabin glass, the lamps and the spoiler's struts. Wheels come from Wheels.
    public static readonly ExtraPart[] Extras =
    [
        new("CabinGlass", MeshShape.Box, Palette.Glass, false, "Head/Skull", PartPose.At(0f, 1.3f, -0.45f, 1.4f, 0.26f, 1.56f)),
        new("HeadlightL", MeshShape.Box, Palette.LampGlow, true, "Head/Visor", PartPose.At(0.56f, 0.86f, 2.03f, 0.36f, 0.12f, 0.06f)),
        new("HeadlightR", MeshShape.Box, Palette.LampGlow, true, "Head/Visor", PartPose.At(-0.56f, 0.86f, 2.03f, 0.36f, 0.12f, 0.06f)),
        new("StrutL", MeshShape.Box, Palette.RobotJoint, false, "HipL/Foot", PartPose.At(0.42f, 1.16f, -1.82f, 0.07f, 0.34f, 0.1f)),
        new("StrutR", MeshShape.Box, Palette.RobotJoint, false, "HipR/Foot", PartPose.At(-0.42f, 1.16f, -1.82f, 0.07f, 0.34f, 0.1f)),
    ];

    // The wheels: name, hub position, and the robot part each grows from; the front pair steers.
    public static readonly (string Name, Vector3 Hub, string GrowsFrom, bool Steers)[] Wheels =
    [
        ("WheelFL", new Vector3(0.9f, WheelRadius, 1.3f), "ShoulderL/Fist", true),
        ("WheelFR", new Vector3(-0.9f, WheelRadius, 1.3f), "ShoulderR/GunBarrel", true),
        ("WheelRL", new Vector3(0.9f, WheelRadius, -1.3f), "HipL/Foot", false),
        ("WheelRR", new Vector3(-0.9f, WheelRadius, -1.3f), "HipR/Foot", false),
    ];

    // A wheel: an unscaled steering node at the hub, a spinning node under it, the tyre and a spoke bar that shows the spin.
    public static (GameObject Steer, GameObject Spin) BuildWheel(GameObject parent, string name, Vector3 hub)
    {
        var steer = Shapes.Pivot(parent, name, hub);
        var spin = Shapes.Pivot(steer, "Spin", Vector3.Zero);
        var side = hub.X >= 0f ? 1f : -1f;
        Shapes.Part(spin, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.3f, WheelRadius * 2f), Palette.MetalDark, new Vector3(0f, 0f, 90f));
        Shapes.Part(spin, "Spoke", MeshShape.Box, new Vector3(side * 0.155f, 0f, 0f), new Vector3(0.03f, WheelRadius * 1.6f, 0.16f), Palette.RobotTrim);
        return (steer, spin);
    }

    // Builds a part the car has and the robot does not, at its car pose.
    public static MeshRenderer BuildExtra(GameObject parent, ExtraPart extra)
    {
        var part = Shapes.Part(parent, extra.Name, extra.Shape, Vector3.Zero, Vector3.One, extra.Color, emissive: extra.Emissive);
        extra.Pose.ApplyTo(part.Transform);
        return part;
    }
}
