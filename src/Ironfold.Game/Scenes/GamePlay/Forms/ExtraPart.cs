using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

/// <summary>A part the robot does not show: it grows out of the robot part <see cref="GrowsFrom"/> while the machine changes shape.</summary>
internal sealed record ExtraPart(string Name, MeshShape Shape, Color Color, bool Emissive, string GrowsFrom, PartPose Pose);
