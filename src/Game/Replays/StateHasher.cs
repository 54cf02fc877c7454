/*
 * Reduces a running level to four separate 32-bit hashes, which Of gathers into one StateHash.
 * Each part starts from Basis and folds its values in a fixed order through the Mix overloads,
 * which all end in the one that works byte by byte. Hashes compare only when both sides mix the
 * same values in the same order.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Replays;

/// <summary>Hashes what a run is judged by: the player's and the rival's bodies to the bit, the level clock and the continues used.</summary>
public static class StateHasher
{
    private const uint Basis = 2166136261u, Prime = 16777619u;

    public static StateHash Of(GameManager? gm)
    {
        // Without a game manager all four parts are zero, whereas a missing vehicle hashes to
        // Basis.
        if (gm == null) return default;
        return new StateHash(Body(gm.ActiveVehicle), Body(gm.TempRivalCar), Timer(gm), Continues(gm));
    }

    private static uint Body(GameObject? vehicle)
    {
        uint h = Basis;
        if (vehicle == null || vehicle.IsDestroyed) return h;
        h = Mix(h, vehicle.ActiveSelf ? 1u : 0u);
        var rb = vehicle.GetComponent<Rigidbody>();
        if (rb == null) return h;
        h = Mix(h, rb.Position);
        var q = rb.Rotation;
        h = Mix(h, q.X);
        h = Mix(h, q.Y);
        h = Mix(h, q.Z);
        h = Mix(h, q.W);
        h = Mix(h, rb.Velocity);
        return Mix(h, rb.AngularVelocity);
    }

    private static uint Timer(GameManager gm)
    {
        uint h = Mix(Basis, gm.mytime);
        h = Mix(h, gm.gameOver ? 1u : 0u);
        return Mix(h, gm.IsGameStart ? 1u : 0u);
    }

    private static uint Continues(GameManager gm) => Mix(Basis, (uint)gm.failcounter);

    private static uint Mix(uint h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    /// <summary>
    /// Hashes the bit pattern, so even 0 and -0 differ.
    /// </summary>
    private static uint Mix(uint h, float v) => Mix(h, (uint)BitConverter.SingleToInt32Bits(v));

    private static uint Mix(uint h, uint v)
    {
        // This is FNV-1a, low byte first: xor, then multiply, wrapping at 32 bits.
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }
        return h;
    }
}
