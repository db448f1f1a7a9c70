using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The motion of a transformation, as a function of its progress: 0 is the robot, 1 the other form.
// First the whole robot tips (and sinks) as one body, so it visibly dives into the new shape; then
// every part travels, turns and scales to its place in its own window of time, optionally while
// the whole rolls over once. Progress alone decides every
// pose, so playing it from 1 to 0 is the same change backward.
internal sealed class Morph
{
    private readonly List<Track> tracks = [];
    // Fraction of the change spent tipping the robot as one body.
    public float TipEnd = 0.3f;

    public Quaternion Tip = Quaternion.Identity;
    public Vector3 TipPivot;
    public Vector3 TipDrop;

    // Degrees the whole rolls over about SpinAxis while its parts travel; a whole turn ends where it began.
    public float SpinDegrees;
    public Vector3 SpinAxis = Vector3.UnitX;
    public Vector3 SpinPivot;

    public int TrackCount => tracks.Count;

    // A part that goes from from to to between progress
    // start and end (both past the tip). A box or a sphere looks
    // the same turned a quarter about any axis with its sizes swapped to match, and a cylinder turned
    // about its own axis or flipped end over end; of those equal ways to end, the part takes the one
    // nearest to how the tip left it, so it travels without swinging its long side through the others.
    public void Add(Transform part, PartPose from, PartPose to, float start, float end, MeshShape? shape = null)
    {
        var tipped = Tip * from.Rotation;
        var best = to;
        var bestDot = MathF.Abs(Quaternion.Dot(tipped, to.Rotation));
        foreach (var turn in shape is null ? [Quaternion.Identity] : Symmetries(shape.Value))
        {
            var rotation = to.Rotation * turn;
            var dot = MathF.Abs(Quaternion.Dot(tipped, rotation));
            if (dot > bestDot + 1e-4f)
            {
                bestDot = dot;
                best = new PartPose(to.Position, rotation, Swapped(to.Scale, turn));
            }
        }

        tracks.Add(new Track(part, from, best, MathF.Max(start, TipEnd), MathF.Max(end, start + 0.01f)));
    }

    public void Apply(float progress)
    {
        var t = MathUtil.Clamp01(progress);
        var tipped = Smooth(t / TipEnd);
        var tip = Quaternion.Slerp(Quaternion.Identity, Tip, tipped);
        var travel = t <= TipEnd ? 0f : (t - TipEnd) / (1f - TipEnd);
        var spinDegrees = SpinDegrees * (1f - Smooth(travel));
        var spin = spinDegrees == 0f || t <= TipEnd ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(SpinAxis, spinDegrees * MathUtil.Deg2Rad);

        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var position = TipPivot + Vector3.Transform(track.From.Position - TipPivot, tip) + TipDrop * tipped;
            var rotation = tip * track.From.Rotation;
            var scale = track.From.Scale;
            if (t > TipEnd)
            {
                var u = Smooth((t - track.Start) / (track.End - track.Start));
                position = ExactMath.Lerp(position, track.To.Position, u);
                rotation = Quaternion.Slerp(rotation, track.To.Rotation, u);
                scale = ExactMath.Lerp(scale, track.To.Scale, u);
                position = SpinPivot + Vector3.Transform(position - SpinPivot, spin);
                rotation = spin * rotation;
            }

            track.Part.LocalPosition = position;
            track.Part.LocalRotation = rotation;
            track.Part.LocalScale = scale;
        }
    }

    private static readonly Quaternion[] CubeTurns = QuarterTurns(keepY: false);
    private static readonly Quaternion[] AxisTurns = QuarterTurns(keepY: true);

    private static Quaternion[] Symmetries(MeshShape shape) => shape == MeshShape.Box || shape == MeshShape.Sphere ? CubeTurns : shape == MeshShape.Cylinder ? AxisTurns : [Quaternion.Identity];

    // The 24 quarter-turn rotations of a cube, or the 8 of them that keep the Y axis on its line.
    private static Quaternion[] QuarterTurns(bool keepY)
    {
        var found = new List<Quaternion>();
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                for (var z = 0; z < 4; z++)
                {
                    var q = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 2f, x * MathF.PI / 2f, z * MathF.PI / 2f));
                    var up = Vector3.Transform(Vector3.UnitY, q);
                    if ((keepY && MathF.Abs(up.Y) < 0.99f) || found.Exists(f => MathF.Abs(Quaternion.Dot(f, q)) > 0.999f))
                    {
                        continue;
                    }

                    found.Add(q);
                }
            }
        }

        return [.. found];
    }

    // The sizes along a turned part's own axes: each new axis takes the size of the old axis it now lies on.
    private static Vector3 Swapped(Vector3 scale, Quaternion turn)
    {
        static float Along(Vector3 axis, Vector3 scale) =>
            MathF.Abs(axis.X) > 0.5f ? scale.X : MathF.Abs(axis.Y) > 0.5f ? scale.Y : scale.Z;

        return new Vector3(
            Along(Vector3.Transform(Vector3.UnitX, turn), scale),
            Along(Vector3.Transform(Vector3.UnitY, turn), scale),
            Along(Vector3.Transform(Vector3.UnitZ, turn), scale));
    }

    private static float Smooth(float x)
    {
        var c = MathUtil.Clamp01(x);
        return c * c * (3f - 2f * c);
    }

    private readonly record struct Track(Transform Part, PartPose From, PartPose To, float Start, float End);
}
