using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Content;

/// <summary>
/// The pieces of free mode's endless track. Every piece starts level at its root heading +Z and
/// ends level at its <see cref="CordinatesPos.instantiatePos"/>, with a straight deck of the same
/// width and height on both sides of the seam, so any piece follows any other without a gap or a
/// step. Each carries its triggers (the next piece, the piece behind, a respawn point), a fall
/// volume below it and the path the computer driver follows over it.
/// </summary>
public static class FreeModeKit
{
    public const float Width = 10f;

    /// <summary>Straight deck at each end of every piece, metres.</summary>
    public const float Lead = 12f;

    /// <summary>How far below the lowest deck of a piece its fall volume starts.</summary>
    public const float FallDepth = 12f;

    /// <summary>Names of the pieces, in the order of <see cref="Build"/>.</summary>
    public static readonly string[] Names =
        ["Straight", "Hill", "Jump", "TurnRight", "TurnLeft", "Loop", "Beam", "ZigZag", "WallRide", "SwapGate"];

    /// <summary>
    /// The piece prototypes, inactive under <paramref name="parent"/> (copies of them are driven).
    /// </summary>
    public static GameObject[] Build(Transform? parent)
    {
        var pieces = new GameObject[Names.Length];
        for (int i = 0; i < Names.Length; i++) pieces[i] = BuildPiece(i, parent);
        return pieces;
    }

    private static PieceDef Def(string type, params (string Name, float Value)[] values)
    {
        var d = new PieceDef(type);
        foreach (var (name, value) in values) d.Set(name, value);
        return d;
    }

    private static PieceDef[] Body(int kind) => kind switch
    {
        0 => [Def(PieceCatalog.Straight, ("length", 50f))],
        // Gentle enough to stay on the deck over the crest at full speed.
        1 => [Def(PieceCatalog.Ramp, ("length", 40f), ("rise", 4f)), Def(PieceCatalog.Straight, ("length", 20f)), Def(PieceCatalog.Ramp, ("length", 40f), ("rise", -4f))],
        // Jumps and loops bring their own run-up: the piece before may have been a slow one.
        2 => [Def(PieceCatalog.Straight, ("length", 70f)), Def(PieceCatalog.Jump, ("kicker", 10f), ("angle", 10f), ("gap", 12f), ("drop", 0f), ("land", 40f))],
        3 => [Def(PieceCatalog.Turn, ("angle", 90f), ("radius", 40f), ("bank", 8f))],
        4 => [Def(PieceCatalog.Turn, ("angle", -90f), ("radius", 40f), ("bank", 8f))],
        5 => [Def(PieceCatalog.Straight, ("length", 90f)), Def(PieceCatalog.Loop, ("radius", 10f), ("side", 1f)), Def(PieceCatalog.Straight, ("length", 10f))],
        6 => [Def(PieceCatalog.Beam, ("length", 40f), ("width", 4.5f))],
        7 => [Def(PieceCatalog.ZigZag, ("legs", 4f), ("angle", 25f), ("leg", 12f), ("radius", 16f))],
        8 => [Def(PieceCatalog.Straight, ("length", 60f)), Def(PieceCatalog.WallRide, ("angle", 120f), ("radius", 45f), ("bank", 50f))],
        _ => [Def(PieceCatalog.Straight, ("length", 40f))],
    };

    private static GameObject BuildPiece(int kind, Transform? parent)
    {
        var root = new GameObject("Free" + Names[kind]);
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        var builder = new TrackBuilder(root.Transform, new TrackPose(Vector3.Zero, 0f), Width);
        builder.Add(Def(PieceCatalog.Straight, ("length", Lead)));
        foreach (var d in Body(kind)) builder.Add(d);
        builder.Add(Def(PieceCatalog.Straight, ("length", Lead)));

        var exit = builder.Current;
        var coords = root.AddComponent<CordinatesPos>();
        coords.instantiatePos = Marker(root.Transform, "InstantiatePos", exit.Position, exit.Rotation);
        coords.NextSpawnPos = Marker(root.Transform, "NextSpawnPos", new Vector3(0f, TrackAssembly.SpawnLift, 6f), Quaternion.Identity);

        // The piece behind goes once the car is on this one; the next one is laid well before the end.
        var first = builder.Pieces[0].Decks[0];
        Trigger(root.Transform, "DestroyLastTrack", TrackBuilder.SampleAt(first, 3f)).AddComponent<DestroyLastTrack>();
        var lastDeck = builder.Pieces[^1].Decks[^1];
        var nextAt = TrackBuilder.SampleAt(lastDeck, lastDeck[^1].Distance - 2f);
        Trigger(root.Transform, "ChangeTrack", nextAt).AddComponent<ChangeTrack>();
        if (kind == Names.Length - 1)
        {
            var mid = builder.Pieces[1].Decks[0];
            var gate = Trigger(root.Transform, "ChangeCar", TrackBuilder.SampleAt(mid, mid[^1].Distance * 0.5f));
            gate.AddComponent<ChangeCar>();
            Arch(gate.Transform);
        }

        var (min, max) = builder.Bounds;
        var fall = new GameObject("FallVolume") { Tag = "GameOver" };
        fall.Transform.SetParent(root.Transform, false);
        var size = new Vector3(max.X - min.X + 80f, 60f, max.Z - min.Z + 80f);
        TrackColliders.Trigger(fall, new Vector3((min.X + max.X) / 2f, min.Y - FallDepth - 30f, (min.Z + max.Z) / 2f), size);

        var path = root.AddComponent<FreePiecePath>();
        path.LocalPoints = [.. builder.Route.Waypoints];
        path.SpeedHints = builder.Route.SpeedHints(builder.Pieces, 18f, 36f);
        return root;
    }

    private static Transform Marker(Transform parent, string name, Vector3 local, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    // A box across the whole deck, a car's height tall, at a deck sample.
    private static GameObject Trigger(Transform parent, string name, TrackSample at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at.Position;
        go.Transform.LocalRotation = MathUtil.LookRotation(at.Forward, at.Up);
        TrackColliders.Trigger(go, new Vector3(0f, 2f, 0f), new Vector3(Width + 2f, 4f, 2f));
        return go;
    }

    // The swap gate's frame, so the player sees it coming.
    private static void Arch(Transform gate)
    {
        var material = new Material(new Color(0.2f, 0.85f, 1f)) { Emission = 0.6f };
        foreach (var (pos, size) in new[]
        {
            (new Vector3(-Width / 2f - 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f)),
            (new Vector3(Width / 2f + 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f)),
            (new Vector3(0f, 5.2f, 0f), new Vector3(Width + 1.3f, 0.5f, 0.5f)),
        })
        {
            var part = new GameObject("GatePost");
            part.Transform.SetParent(gate, false);
            part.Transform.LocalPosition = pos;
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.CreateBox(size);
            r.Material = material;
        }
    }
}
