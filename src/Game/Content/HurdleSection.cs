/*
 * Builds a straight deck with obstacles spaced evenly along it, each closing one half of its
 * width, and hands back the deck's samples with a function giving the sideways position of the
 * free lane. Build picks the free side for each obstacle and passes the opposite side to Hurdle,
 * which assembles the meshes, colliders and moving parts in the obstacle's own space. The
 * positions and lane offsets Build collects stay captured in the returned function, where LaneAt
 * blends between them. Driver path and obstacles therefore come from the same side choice and
 * cannot be changed separately.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A straight run with obstacles on one side of the deck at a time (standing blocks, sliding blocks
/// or hammers swinging along the track), and the safe lane the computer drivers weave through.
/// </summary>
public static class HurdleSection
{
    // Obstacles glow a little so that their shaded sides still read as danger.
    private const float HurdleGlow = 0.3f;

    /// <summary>
    /// The lane function takes the distance from the start of this section and returns metres from
    /// the centre line, positive to the right. The count must be at least 1, because LaneAt reads
    /// the first and last obstacle without checking.
    /// </summary>
    public static IReadOnlyList<TrackSample> Build(PieceDef def, GameObject go, TrackMeshBuilder mb, DeckStyle deck, TrackPose entry, out Func<float, float> lane)
    {
        float length = def.Number("length");
        var path = new TrackPath(entry);
        path.Straight(length);
        DeckBuilder.Sweep(mb, path.Samples, deck);
        int count = (int)def.Number("count");
        string kind = def.Choice("kind");
        string laneMode = def.Choice("lane");
        float period = def.Number("period");
        float hw = deck.Width * 0.5f;
        var positions = new float[count];
        var lanes = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Each obstacle stands in the middle of an equal slot: 4 on 120 m stand at 15, 45, 75
            // and 105 m, which leaves half a slot free at both ends.
            positions[i] = length * (i + 0.5f) / count;
            // Safe side: +1 right, -1 left.
            float safe = laneMode switch { "left" => -1f, "alternate" => (i & 1) == 0 ? 1f : -1f, _ => 1f };
            // The lane runs down the middle of the free half: 2.5 m off centre on a 10 m deck.
            lanes[i] = safe * hw * 0.5f;
            var at = TrackBuilder.SampleAt(path.Samples, positions[i]);
            // Shifting each phase by 0.37 of a cycle keeps neighbouring moving obstacles out of
            // step. Standing blocks ignore period and phase.
            Hurdle(go, at, kind, -safe, hw, period, i * 0.37f);
        }
        lane = s => LaneAt(s, positions, lanes, length);
        return path.Samples;
    }

    /// <summary>
    /// Holds each obstacle's lane from 5 m before it to 5 m after it and eases in between. With
    /// obstacles at 15 and 45 m and lanes +2.5 and -2.5, the result is 2.5 up to 20 m, 0 at 30 m
    /// and -2.5 from 40 m.
    /// </summary>
    private static float LaneAt(float s, float[] positions, float[] lanes, float length)
    {
        const float settle = 5f;
        static float Ease(float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
        // Leaves the centre line at the section's start and reaches the first lane 5 m ahead of
        // the obstacle. The floor of 1 m keeps the divisor above zero when the first obstacle
        // stands close to the start.
        if (s <= positions[0] - settle) return lanes[0] * Ease(s / MathF.Max(1f, positions[0] - settle));
        for (int i = 0; i + 1 < positions.Length; i++)
        {
            // Past this limit the next round's "s <= a" case holds the new lane. A smooth change
            // needs more than 10 m between obstacles; LevelFileReader demands 30 m where lanes
            // alternate.
            if (s <= positions[i + 1] - settle)
            {
                float a = positions[i] + settle;
                float b = positions[i + 1] - settle;
                return s <= a ? lanes[i] : MathUtil.LerpUnclamped(lanes[i], lanes[i + 1], Ease((s - a) / MathF.Max(1f, b - a)));
            }
        }
        float last = positions[^1];
        if (s <= last + settle) return lanes[^1];
        // Returns to the centre line over the remaining deck: with the last obstacle at 105 of 120
        // m, from 110 m to the end.
        return lanes[^1] * (1f - Ease((s - last - settle) / MathF.Max(1f, length - last - settle)));
    }

    /// <summary>
    /// Here blocked is -1 for the left half and +1 for the right, the reverse of the free side.
    /// </summary>
    private static void Hurdle(GameObject piece, TrackSample at, string kind, float blocked, float hw, float period, float phase)
    {
        var holder = TrackBuilder.Child(piece, "Hurdle_" + kind, at);
        // Despite its name, half is the full width of the blocked strip, from 0.3 m off centre to
        // the deck edge. On a 10 m deck it is 4.7 and cx is 2.65, so the strip spans 0.3 to 5 m.
        float half = hw - 0.3f;
        float cx = blocked * (0.3f + half * 0.5f);
        switch (kind)
        {
            case "stand":
                {
                    var block = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle, Layer = TrackTags.HurdleLayer };
                    block.Transform.SetParent(holder.Transform, false);
                    block.Transform.LocalPosition = new Vector3(cx, 0f, 0f);
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, new Vector3(0, 0.8f, 0), new Vector3(half * 0.5f, 0.8f, 0.6f));
                    PropFactory.Render(block, mb.ToMesh("Hurdle")).Material!.Emission = HurdleGlow;
                    // Colliders take full sizes while the mesh boxes take half extents, so change
                    // both together.
                    TrackColliders.Solid(block, new Vector3(0, 0.8f, 0), new Vector3(half, 1.6f, 1.2f));
                    break;
                }
            case "slide":
                {
                    var guide = new TrackMeshBuilder();
                    guide.Box(new Vector3(blocked * (hw * 0.5f), 0.05f, 0), new Vector3(hw * 0.5f, 0.05f, 0.15f), TrackPalette.HurdleStripe);
                    PropFactory.Render(holder, guide.ToMesh("Guide"));
                    var block = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle, Layer = TrackTags.HurdleLayer };
                    block.Transform.SetParent(holder.Transform, false);
                    float w = MathF.Min(2.2f, half * 0.5f);
                    // The travel keeps the block inside the blocked strip at both ends of its
                    // swing. On a 10 m deck it is 2.2 m wide and moves 1.25 m either way around
                    // 2.65, covering 0.3 to 5 m.
                    float travel = MathF.Max(0f, (half - w) * 0.5f);
                    var slider = block.AddComponent<SlidingHurdle>();
                    slider.Origin = new Vector3(blocked * (0.3f + half * 0.5f), 0f, 0f);
                    slider.Amplitude = travel;
                    slider.Period = period;
                    slider.Phase = phase;
                    block.Transform.LocalPosition = slider.Origin;
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, new Vector3(0, 0.8f, 0), new Vector3(w * 0.5f, 0.8f, 0.6f));
                    PropFactory.Render(block, mb.ToMesh("Hurdle")).Material!.Emission = HurdleGlow;
                    TrackColliders.Solid(block, new Vector3(0, 0.8f, 0), new Vector3(w, 1.6f, 1.2f));
                    // HurdleMotion looks for the body on its own object, so the body belongs on
                    // the same object as the slider.
                    TrackColliders.Kinematic(block);
                    break;
                }
            default:
                {
                    // A hammer hung over the blocked half, swinging along the track so it never
                    // reaches into the safe lane.
                    const float pivotHeight = 7f;
                    var frame = new TrackMeshBuilder();
                    float x = hw + 0.6f;
                    frame.Box(new Vector3(-x, pivotHeight * 0.5f, 0), new Vector3(0.25f, pivotHeight * 0.5f, 0.25f), TrackPalette.Steel);
                    frame.Box(new Vector3(x, pivotHeight * 0.5f, 0), new Vector3(0.25f, pivotHeight * 0.5f, 0.25f), TrackPalette.Steel);
                    frame.Box(new Vector3(0, pivotHeight, 0), new Vector3(x + 0.25f, 0.25f, 0.25f), TrackPalette.Steel);
                    PropFactory.Render(holder, frame.ToMesh("Gantry"));
                    var pivot = new GameObject("Pivot");
                    pivot.Transform.SetParent(holder.Transform, false);
                    pivot.Transform.LocalPosition = new Vector3(cx, pivotHeight, 0f);
                    var swing = pivot.AddComponent<SwingingHurdle>();
                    swing.Period = period;
                    swing.Phase = phase;
                    swing.Amplitude = 55f;
                    var arm = new TrackMeshBuilder();
                    arm.Box(new Vector3(0, -2.6f, 0), new Vector3(0.1f, 2.6f, 0.1f), TrackPalette.RailDark);
                    PropFactory.Render(pivot, arm.ToMesh("Arm"));
                    var hammer = new GameObject(TrackTags.Hurdle) { Tag = TrackTags.Hurdle, Layer = TrackTags.HurdleLayer };
                    hammer.Transform.SetParent(pivot.Transform, false);
                    // Hanging straight down, the hammer's centre is 1.4 m above the deck and its
                    // lower face 0.7 m. The arm ends 5.2 m below the pivot, 0.3 m inside the
                    // hammer.
                    hammer.Transform.LocalPosition = new Vector3(0, -5.6f, 0);
                    var mb = new TrackMeshBuilder();
                    StripedBlock(mb, Vector3.Zero, new Vector3(half * 0.5f, 0.7f, 0.8f));
                    PropFactory.Render(hammer, mb.ToMesh("Hammer")).Material!.Emission = HurdleGlow;
                    TrackColliders.Solid(hammer, Vector3.Zero, new Vector3(half, 1.4f, 1.6f));
                    // The body goes on the pivot, not the hammer, because the swinging component
                    // sits there and moves the object it is on.
                    TrackColliders.Kinematic(pivot);
                    break;
                }
        }
    }

    /// <summary>
    /// Splits the block across its width into alternating bands of about 0.8 m, never fewer than
    /// two: 4.7 m gives six bands of 0.78 m. This is only the look; the caller adds the collider.
    /// </summary>
    private static void StripedBlock(TrackMeshBuilder mb, Vector3 c, Vector3 half)
    {
        int bands = Math.Max(2, (int)MathF.Round(half.X * 2f / 0.8f));
        for (int i = 0; i < bands; i++)
        {
            float x0 = -half.X + 2f * half.X * i / bands;
            float x1 = -half.X + 2f * half.X * (i + 1) / bands;
            mb.Box(c + new Vector3((x0 + x1) * 0.5f, 0, 0), new Vector3((x1 - x0) * 0.5f, half.Y, half.Z),
                (i & 1) == 0 ? TrackPalette.Hurdle : TrackPalette.HurdleStripe);
        }
    }
}
