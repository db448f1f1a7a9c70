using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

/// <summary>
/// The motion of a transformation, as a function of its progress: 0 is the robot, 1 the other form.
/// First the whole robot tips (and sinks) as one body, so it visibly dives into the new shape; then
/// every part travels, turns and scales to its place in its own window of time, optionally while
/// the whole rolls over once. Progress alone decides every
/// pose, so playing it from 1 to 0 is the same change backward.
/// </summary>
internal sealed class Morph
{
    private readonly List<Track> tracks = [];
    /// <summary>Fraction of the change spent tipping the robot as one body.</summary>
    public float TipEnd = 0.3f;

    public Quaternion Tip = Quaternion.Identity;
    public Vector3 TipPivot;
    public Vector3 TipDrop;

    /// <summary>Degrees the whole rolls over about <see cref="SpinAxis"/> while its parts travel; a whole turn ends where it began.</summary>
    public float SpinDegrees;
    public Vector3 SpinAxis = Vector3.UnitX;
    public Vector3 SpinPivot;

    public int TrackCount => tracks.Count;

    /// <summary>A part that goes from <paramref name="from"/> to <paramref name="to"/> between progress <paramref name="start"/> and <paramref name="end"/> (both past the tip).</summary>
    public void Add(Transform part, PartPose from, PartPose to, float start, float end) =>
        tracks.Add(new Track(part, from, to, MathF.Max(start, TipEnd), MathF.Max(end, start + 0.01f)));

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
                position = Vector3.Lerp(position, track.To.Position, u);
                rotation = Quaternion.Slerp(rotation, track.To.Rotation, u);
                scale = Vector3.Lerp(scale, track.To.Scale, u);
                position = SpinPivot + Vector3.Transform(position - SpinPivot, spin);
                rotation = spin * rotation;
            }

            track.Part.LocalPosition = position;
            track.Part.LocalRotation = rotation;
            track.Part.LocalScale = scale;
        }
    }

    private static float Smooth(float x)
    {
        var c = MathUtil.Clamp01(x);
        return c * c * (3f - 2f * c);
    }

    private readonly record struct Track(Transform Part, PartPose From, PartPose To, float Start, float End);
}
