using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Writes a deck centre line as a run of samples: straights, smooth ramps, arcs (optionally banked
/// and climbing) and vertical arcs. Each call continues from where the previous one ended.
/// </summary>
public sealed class TrackPath
{
    private readonly List<TrackSample> _samples = [];
    private Vector3 _position;
    private float _yaw;
    private float _distance;

    /// <summary>Nominal spacing of samples along the deck, in metres.</summary>
    public const float Step = 2.5f;

    public TrackPath(TrackPose start)
    {
        _position = start.Position;
        _yaw = start.Yaw;
        var pose = start;
        _samples.Add(new TrackSample(_position, pose.Forward, pose.Right, Vector3.UnitY, 0f));
    }

    public IReadOnlyList<TrackSample> Samples => _samples;

    public TrackPose End => new(_position, _yaw);

    public float Distance => _distance;

    public void Straight(float length)
    {
        if (length <= 0f) return;
        var pose = End;
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        var start = _position;
        for (int i = 1; i <= n; i++)
            Add(start + pose.Forward * (length * i / n), pose.Forward, pose.Right, Vector3.UnitY, length / n);
        _position = start + pose.Forward * length;
    }

    /// <summary>A smooth climb (or drop, when negative) that starts and ends level.</summary>
    public void Ramp(float length, float rise)
    {
        var pose = End;
        int n = Math.Max(4, (int)MathF.Ceiling(length / Step));
        var start = _position;
        var prev = start;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n;
            float h = rise * (3f * t * t - 2f * t * t * t);
            float slope = rise * (6f * t - 6f * t * t) / length;
            var p = start + pose.Forward * (length * t) + Vector3.UnitY * h;
            var f = Vector3.Normalize(pose.Forward + Vector3.UnitY * slope);
            var up = Vector3.Cross(f, pose.Right);
            Add(p, f, pose.Right, up, Vector3.Distance(prev, p));
            prev = p;
        }
        _position = start + pose.Forward * length + Vector3.UnitY * rise;
    }

    /// <summary>
    /// A horizontal arc turning <paramref name="angle"/> degrees (positive turns right) around
    /// <paramref name="radius"/>, rolled towards the inside by up to <paramref name="bank"/> degrees
    /// (eased in and out over <paramref name="bankEase"/> metres), climbing <paramref name="rise"/>.
    /// </summary>
    public void Arc(float angle, float radius, float bank = 0f, float rise = 0f, float bankEase = 12f)
    {
        if (angle == 0f) return;
        float sign = MathF.Sign(angle);
        var pose = End;
        float arcLength = radius * MathF.Abs(angle) * MathUtil.Deg2Rad;
        float horizontal = arcLength;
        int n = Math.Max(4, (int)MathF.Ceiling(arcLength / Step));
        var center = pose.Position + pose.Right * (sign * radius);
        float ease = MathF.Min(bankEase, arcLength / 3f);
        var prev = pose.Position;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n;
            float yaw = pose.Yaw + angle * t;
            var heading = new TrackPose(Vector3.Zero, yaw);
            float h = rise * (3f * t * t - 2f * t * t * t);
            float slope = rise * (6f * t - 6f * t * t) / horizontal;
            var p = center - heading.Right * (sign * radius);
            p.Y = pose.Position.Y + h;
            float s = arcLength * t;
            float k = ease <= 0f ? 1f : MathF.Min(1f, MathF.Min(s, arcLength - s) / ease);
            k = k * k * (3f - 2f * k);
            float roll = bank * k * MathUtil.Deg2Rad;
            var f = Vector3.Normalize(heading.Forward + Vector3.UnitY * slope);
            var up = Vector3.UnitY * MathF.Cos(roll) + heading.Right * (sign * MathF.Sin(roll));
            var right = Vector3.Normalize(Vector3.Cross(up, f));
            up = Vector3.Normalize(Vector3.Cross(f, right));
            Add(p, f, right, up, Vector3.Distance(prev, p));
            prev = p;
        }
        _yaw = MathUtil.WrapAngle(pose.Yaw + angle);
        var endHeading = new TrackPose(Vector3.Zero, pose.Yaw + angle);
        _position = center - endHeading.Right * (sign * radius);
        _position.Y = pose.Position.Y + rise;
    }

    /// <summary>
    /// Bends the deck upwards by <paramref name="angle"/> degrees over <paramref name="length"/>
    /// metres along a circle: a kicker lip. The path then ends pitched up, so only a gap may follow.
    /// </summary>
    public void Kicker(float length, float angle)
    {
        var pose = End;
        float a = angle * MathUtil.Deg2Rad;
        float r = length / MathF.Sin(a);
        int n = Math.Max(4, (int)MathF.Ceiling(r * a / Step));
        var start = _position;
        var prev = start;
        for (int i = 1; i <= n; i++)
        {
            float ai = a * i / n;
            var p = start + pose.Forward * (r * MathF.Sin(ai)) + Vector3.UnitY * (r * (1f - MathF.Cos(ai)));
            var f = Vector3.Normalize(pose.Forward * MathF.Cos(ai) + Vector3.UnitY * MathF.Sin(ai));
            Add(p, f, pose.Right, Vector3.Cross(f, pose.Right), Vector3.Distance(prev, p));
            prev = p;
        }
        _position = prev;
    }

    /// <summary>
    /// A full vertical loop of <paramref name="radius"/>, drifting <paramref name="shift"/> metres
    /// sideways (positive to the right) so that the exit runs beside the entry.
    /// </summary>
    public void Loop(float radius, float shift)
    {
        var pose = End;
        var start = _position;
        float circumference = MathF.Tau * radius;
        int n = Math.Max(32, (int)MathF.Ceiling(circumference / 2f));
        var prev = start;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n;
            float phi = MathF.Tau * t;
            float lateral = shift * (3f * t * t - 2f * t * t * t);
            float lateralRate = shift * (6f * t - 6f * t * t) / MathF.Tau;
            var p = start + pose.Forward * (radius * MathF.Sin(phi)) + Vector3.UnitY * (radius * (1f - MathF.Cos(phi))) + pose.Right * lateral;
            var d = pose.Forward * (radius * MathF.Cos(phi)) + Vector3.UnitY * (radius * MathF.Sin(phi)) + pose.Right * lateralRate;
            var f = Vector3.Normalize(d);
            var inward = Vector3.UnitY * MathF.Cos(phi) - pose.Forward * MathF.Sin(phi);
            var right = Vector3.Normalize(Vector3.Cross(inward, f));
            var up = Vector3.Normalize(Vector3.Cross(f, right));
            Add(p, f, right, up, Vector3.Distance(prev, p));
            prev = p;
        }
        _position = start + pose.Right * shift;
    }

    private void Add(Vector3 p, Vector3 f, Vector3 r, Vector3 u, float step)
    {
        _distance += step;
        _samples.Add(new TrackSample(p, f, r, u, _distance));
    }
}
