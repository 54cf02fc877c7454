using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace SkyRamps.Game.Content;

/// <summary>
/// Names a level by what is driven in it: a SHA-256 over the parsed level's track, items, times,
/// earnings, place and poses, so layout, key order and number spelling in the file do not matter.
/// The author time and the name are left out: measuring the author time or renaming a level keeps its
/// ghosts and runs, while any change to what the player drives gives a new identity.
/// </summary>
public static class LevelContentHash
{
    /// <summary>Length of <see cref="Of"/>'s result: 64 lower-case hex digits.</summary>
    public const int Length = 64;

    /// <summary>The level's identity as 64 lower-case hex digits.</summary>
    public static string Of(LevelFile level)
    {
        var w = new Canon();
        w.Text("skyramps-level/1");
        w.Text(level.Mode);
        w.Int(level.Level);
        w.Number(level.LevelTime);
        foreach (var v in level.LevelEarning) w.Int(v);
        foreach (var v in level.LevelSpeed) w.Int(v);
        w.Number(level.Width);
        w.Pose(level.Origin);
        w.Number(level.JumpSpeedMin);
        w.Number(level.JumpSpeedMax);
        w.Pose(level.Spawn);
        w.Pose(level.RivalStart);
        w.Pose(level.CarPosition);
        w.Poses(level.CamParent);
        w.Points(level.Waypoints);
        w.Text(level.Environment);
        w.Bool(level.Sky.HasValue);
        if (level.Sky is { } sky)
        {
            w.Number(sky.R);
            w.Number(sky.G);
            w.Number(sky.B);
        }
        w.Int(level.Pieces.Count);
        foreach (var piece in level.Pieces) Piece(w, piece, level);
        return Convert.ToHexStringLower(w.Finish());
    }

    // Own parameters go in with their effective value, so spelling out a default changes nothing;
    // the deck takes the level's width unless it sets its own, and rails left out follow the deck.
    private static void Piece(Canon w, PieceDef piece, LevelFile level)
    {
        w.Text(piece.Type);
        foreach (var p in PieceCatalog.Own(piece.Type)) Param(w, piece, p);
        w.Number(piece.Has("width") ? piece.Number("width") : level.Width);
        w.Bool(piece.Has("rails"));
        if (piece.Has("rails")) w.Bool(piece.Flag("rails"));
        w.Int(piece.Items.Count);
        foreach (var item in piece.Items)
        {
            w.Text(item.Tag);
            w.Number(item.At);
            w.Number(item.X);
        }
    }

    private static void Param(Canon w, PieceDef piece, PieceParam p)
    {
        switch (p.Kind)
        {
            case PieceParamKind.Number: w.Number(piece.Number(p.Name)); break;
            case PieceParamKind.Flag: w.Bool(piece.Flag(p.Name)); break;
            case PieceParamKind.Choice: w.Text(piece.Choice(p.Name)); break;
        }
    }

    // Every field is written with its length or kind, so no two different levels share a byte stream.
    private sealed class Canon
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] _buffer = new byte[8];

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer, v);
            _hash.AppendData(_buffer, 0, 4);
        }

        // The file's number read as the game reads it (a float); -0 and 0 are one value.
        public void Number(float v) => Int(BitConverter.SingleToInt32Bits(v == 0f ? 0f : v));

        public void Bool(bool v) => Int(v ? 1 : 0);

        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            Int(bytes.Length);
            _hash.AppendData(bytes);
        }

        public void Vector(Vector3 v)
        {
            Number(v.X);
            Number(v.Y);
            Number(v.Z);
        }

        public void Pose(LevelPose? pose)
        {
            Bool(pose.HasValue);
            if (pose is not { } p) return;
            Vector(p.Position);
            Number(p.Yaw);
            Number(p.Pitch);
        }

        public void Poses(List<LevelPose>? poses)
        {
            Int(poses?.Count ?? -1);
            foreach (var p in poses ?? []) Pose(p);
        }

        public void Points(List<Vector3>? points)
        {
            Int(points?.Count ?? -1);
            foreach (var p in points ?? []) Vector(p);
        }

        public byte[] Finish()
        {
            var digest = _hash.GetHashAndReset();
            _hash.Dispose();
            return digest;
        }
    }
}
