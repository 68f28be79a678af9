using Kickturn.Engine;

/// <summary>
/// One grind rail as a polyline with a bounding sphere, and the queries that find the nearest track to a
/// position and the nearest point on it. The level info keeps a list of these; the skating engine itself
/// takes its rails from the scene's "raildata" nodes instead.
/// </summary>
public class QVGrindTrack
{
    /// <summary>Working list of the closest-track query, reused by every query (main thread only).</summary>
    static readonly List<QVGrindTrack> tempTrackList = new();

    readonly Vector3[] trackPoints;
    readonly float radius;
    readonly Vector3 center;

    /// <summary>Builds the track and its bounding sphere: the sphere around the points' bounding box.</summary>
    public QVGrindTrack(Vector3[]? aTrackPoints)
    {
        trackPoints = aTrackPoints ?? [];
        if (trackPoints.Length == 0)
            return;

        // The box starts at the first point: a point at the origin is a real corner, not "unset".
        var max = trackPoints[0];
        var min = trackPoints[0];
        for (int i = 1; i < trackPoints.Length; i++)
        {
            max = Vector3.Max(max, trackPoints[i]);
            min = Vector3.Min(min, trackPoints[i]);
        }
        radius = (max - min).magnitude * 0.5f;
        center = max - (max - min) / 2f;
    }

    /// <summary>The polyline, in order.</summary>
    public Vector3[] TrackPoints => trackPoints;

    /// <summary>Half the diagonal of the points' bounding box.</summary>
    public float Radius => radius;

    /// <summary>The centre of the points' bounding box.</summary>
    public Vector3 Center => center;

    /// <summary>The nearest point on the nearest track whose enlarged sphere holds the position; invalid when none does.</summary>
    public static GrindTrackPoint FindClosestPointAlongTrack(Vector3 aPosition, List<QVGrindTrack>? aTracks, float aBuffer)
    {
        var track = GetClosestTrack(aPosition, aTracks, aBuffer);
        return track != null ? track.GetClosestPointAlongTrack(aPosition) : default;
    }

    /// <summary>
    /// Among the tracks whose bounding sphere, enlarged by <paramref name="aBuffer"/>, holds the position, the
    /// one with the nearest node; the first of equally near ones. None when no list or no track qualifies.
    /// </summary>
    public static QVGrindTrack? GetClosestTrack(Vector3 aPosition, List<QVGrindTrack>? aTracks, float aBuffer)
    {
        if (aTracks == null)
            return null;

        tempTrackList.Clear();
        tempTrackList.AddRange(aTracks);
        for (int i = tempTrackList.Count - 1; i >= 0; i--)
        {
            var track = tempTrackList[i];
            if (track == null || (track.center - aPosition).magnitude > track.radius + aBuffer)
                tempTrackList.RemoveAt(i);
        }

        QVGrindTrack? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < tempTrackList.Count; i++)
        {
            float distance = tempTrackList[i].ClosestNodeDistanceFromPoint(aPosition);
            if (best == null || distance < bestDistance)
            {
                best = tempTrackList[i];
                bestDistance = distance;
            }
        }
        tempTrackList.Clear();
        return best;
    }

    /// <summary>
    /// The nearest point on this track: the nearest of the even-numbered nodes, paired with its nearer
    /// neighbour, and the closest point on that segment. Invalid for a track of fewer than two nodes.
    /// </summary>
    public GrindTrackPoint GetClosestPointAlongTrack(Vector3 aPosition)
    {
        int count = trackPoints.Length;
        if (count < 2)
            return default;

        int nearest = 0;
        float nearestDistance = (trackPoints[0] - aPosition).magnitude;
        for (int i = 2; i < count; i += 2)
        {
            float distance = (trackPoints[i] - aPosition).magnitude;
            if (distance < nearestDistance)
            {
                nearest = i;
                nearestDistance = distance;
            }
        }

        int partner;
        if (nearest == 0)
            partner = 1;
        else if (nearest == count - 1)
            partner = count - 2;
        else
        {
            float toPrevious = (trackPoints[nearest - 1] - aPosition).magnitude;
            float toNext = (trackPoints[nearest + 1] - aPosition).magnitude;
            partner = toNext < toPrevious ? nearest + 1 : nearest - 1;
        }

        int lo = Math.Min(nearest, partner);
        int hi = Math.Max(nearest, partner);
        var position = GetClosestPointOnLineSegment(trackPoints[lo], trackPoints[hi], aPosition);
        var direction = (trackPoints[lo] - trackPoints[hi]).normalized;
        bool atEnd = (position == trackPoints[lo] && IsEndIndex(lo)) || (position == trackPoints[hi] && IsEndIndex(hi));
        return new GrindTrackPoint(position, direction, atEnd, this);
    }

    /// <summary>The distance from the position to the nearest node; the largest float for a track without nodes.</summary>
    public float ClosestNodeDistanceFromPoint(Vector3 aPosition)
    {
        float best = float.MaxValue;
        for (int i = 0; i < trackPoints.Length; i++)
            best = MathF.Min(best, (trackPoints[i] - aPosition).magnitude);
        return best;
    }

    /// <summary>The point of segment AB nearest to P; A when the segment has no length.</summary>
    public static Vector3 GetClosestPointOnLineSegment(Vector3 aA, Vector3 aB, Vector3 aP)
    {
        var direction = (aB - aA).normalized;
        float length = (aB - aA).magnitude;
        float t = Vector3.Dot(direction, aP - aA);
        if (t <= 0f)
            return aA;
        if (t >= length)
            return aB;
        return aA + direction * t;
    }

    bool IsEndIndex(int aIndex) => aIndex == 0 || aIndex == trackPoints.Length - 1;
}

/// <summary>The result of a grind-track query; the default value is the invalid, all-zero result.</summary>
public readonly struct GrindTrackPoint
{
    /// <summary>A point was found.</summary>
    public readonly bool IsValid;
    /// <summary>The point is an end node of the track.</summary>
    public readonly bool AtEnd;
    /// <summary>The nearest point on the track.</summary>
    public readonly Vector3 Position;
    /// <summary>Unit vector of the chosen segment, from its higher-index node toward its lower-index node.</summary>
    public readonly Vector3 Direction;
    public readonly QVGrindTrack? Track;

    public GrindTrackPoint(Vector3 aPosition, Vector3 aDirection, bool aAtEnd, QVGrindTrack? aTrack)
    {
        IsValid = true;
        AtEnd = aAtEnd;
        Position = aPosition;
        Direction = aDirection;
        Track = aTrack;
    }
}
