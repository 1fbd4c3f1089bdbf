using System.Numerics;

namespace Plinkora.Platform.Tweening;

/// <summary>A Catmull-Rom spline from a start point through waypoints, sampled into a polyline that is
/// travelled at constant speed. The ends use mirrored phantom points (2·P0 − P1), so the curve leaves the
/// start heading for the first waypoint and arrives at the last one straight from the one before.</summary>
internal sealed class CatmullRomPath
{
    readonly List<Vector3> waypoints = new();
    readonly List<Vector3> samples = new();
    readonly List<float> distances = new();
    Vector3 start;
    int samplesPerSegment;

    internal float Length => distances.Count == 0 ? 0f : distances[^1];

    internal void SetWaypoints(ReadOnlySpan<Vector3> points, int perSegment)
    {
        waypoints.Clear();
        foreach (var p in points) waypoints.Add(p);
        samplesPerSegment = perSegment;
    }

    /// <summary>Samples the curve from <paramref name="from"/> through the waypoints.</summary>
    internal void Build(Vector3 from)
    {
        start = from;
        samples.Clear();
        distances.Clear();
        var segments = waypoints.Count;
        for (var i = 0; i < segments; i++)
        {
            Vector3 p0 = Control(i - 1), p1 = Control(i), p2 = Control(i + 1), p3 = Control(i + 2);
            for (var s = 0; s < samplesPerSegment; s++)
                AddSample(Point(p0, p1, p2, p3, (float)s / samplesPerSegment));
        }
        AddSample(Control(segments));
    }

    /// <summary>The point at <paramref name="progress"/> (0..1) of the length along the samples.</summary>
    internal Vector3 Evaluate(float progress)
    {
        var length = Length;
        if (samples.Count == 1 || length <= 0f) return samples[0];
        var distance = Math.Clamp(progress, 0f, 1f) * length;

        // First sample at or beyond the distance.
        int lo = 1, hi = distances.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (distances[mid] < distance) lo = mid + 1;
            else hi = mid;
        }
        var span = distances[lo] - distances[lo - 1];
        var t = span > 0f ? (distance - distances[lo - 1]) / span : 1f;
        return Vector3.Lerp(samples[lo - 1], samples[lo], t);
    }

    internal void Clear()
    {
        waypoints.Clear();
        samples.Clear();
        distances.Clear();
    }

    void AddSample(Vector3 p)
    {
        distances.Add(samples.Count == 0 ? 0f : distances[^1] + Vector3.Distance(samples[^1], p));
        samples.Add(p);
    }

    // Control point i of start, waypoint 0, waypoint 1 ...; one step past either end is mirrored.
    Vector3 Control(int i)
    {
        var last = waypoints.Count;
        if (i < 0) return 2f * start - waypoints[0];
        if (i > last) return 2f * waypoints[last - 1] - (last >= 2 ? waypoints[last - 2] : start);
        return i == 0 ? start : waypoints[i - 1];
    }

    // Uniform Catmull-Rom between p1 and p2.
    static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
