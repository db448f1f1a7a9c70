using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// A part the robot does not show: it grows out of the robot part GrowsFrom while the machine changes shape.
internal sealed record ExtraPart(string Name, MeshShape Shape, Color Color, bool Emissive, string GrowsFrom, PartPose Pose);
