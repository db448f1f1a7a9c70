using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// What of the city is drawn far off, where the haze has thinned it and a metre is a few pixels:
// each block's boxes as they stand, round shapes with fewer sides, and none of the surface detail
// (window bands wrapped round a building, lane markings, rails and cables). Far chunks carry the
// same members in this form, so the vertex stage, which runs on one thread, is sent far less.
internal static class FarForm
{
    // A member no thicker than this in two of its sizes is a line (markings, rails, cables), lost at a distance.
    public const float LineUnits = 0.3f;

    // How far a band may stand out from the box it is wrapped round.
    public const float BandReachUnits = 0.3f;

    // True when r is drawn in the far form of its chunk.
    public static bool Keeps(MeshRenderer r)
    {
        var size = r.WorldBounds.Size;
        var thin = (size.X < LineUnits ? 1 : 0) + (size.Y < LineUnits ? 1 : 0) + (size.Z < LineUnits ? 1 : 0);
        return thin < 2 && !IsBand(r);
    }

    // A box wrapped round a larger sibling box (a row of windows round a building, glass round a
    // podium): it only colours a strip of the sibling's sides, which the far form leaves plain.
    private static bool IsBand(MeshRenderer r)
    {
        if (r.Shape != MeshShape.Box || r.GameObject.Parent is not { } parent)
        {
            return false;
        }

        var band = r.WorldBounds;
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i].GetComponent<MeshRenderer>() is not { Shape: MeshShape.Box } other || ReferenceEquals(other, r) || !other.IsMerged)
            {
                continue;
            }

            var body = other.WorldBounds;
            var wraps = band.Min.X <= body.Min.X && band.Max.X >= body.Max.X && band.Min.Z <= body.Min.Z && band.Max.Z >= body.Max.Z
                && body.Min.X - band.Min.X <= BandReachUnits && band.Max.X - body.Max.X <= BandReachUnits
                && body.Min.Z - band.Min.Z <= BandReachUnits && band.Max.Z - body.Max.Z <= BandReachUnits;
            if (wraps && band.Min.Y >= body.Min.Y - 0.01f && band.Max.Y <= body.Max.Y + 0.01f)
            {
                return true;
            }
        }

        return false;
    }
}
