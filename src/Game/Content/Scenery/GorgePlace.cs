using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A gorge: grey granite walls with green tops rise beside the track, a river far below it.</summary>
public static class GorgePlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#A5C8FF"), 150f, 1400f,
        new Color(1f, 0.97f, 0.92f), new Color(0.46f, 0.5f, 0.58f), 1f);

    public static void Build(EnvironmentCanvas c)
    {
        CanyonPlace.Rocks(c, Color.FromHex("#5C6B4E"), Color.FromHex("#6F7378"), Color.FromHex("#A3A7AB"), Color.FromHex("#5E8C4A"), 35f);
        // The river follows the track along the bottom of the gorge.
        var water = Color.FromHex("#3C8DBC");
        foreach (var piece in c.Track.Pieces)
            foreach (var d in piece.Decks)
                for (int i = 0; i + 10 < d.Count; i += 10)
                {
                    var a = d[i].Position;
                    var b = d[i + 10].Position;
                    var m = (a + b) * 0.5f;
                    float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z);
                    c.Patch(new Vector3(m.X, 1.2f, m.Z), 16f, Vector3.Distance(a, b) * 0.5f + 2f, yaw, water);
                }
    }
}
