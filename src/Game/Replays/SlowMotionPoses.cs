using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Replays;

/// <summary>
/// Draws a slowed replay's vehicles at a moment between two simulated steps: the poses after the
/// last two steps are kept, the vehicles are drawn between them, and put back where the simulation
/// left them before it goes on, so nothing the level reads changes. The chase camera follows by the
/// player's shift.
/// </summary>
public sealed class SlowMotionPoses
{
    private readonly Body _player = new(), _rival = new();

    private sealed class Body
    {
        public Rigidbody? Rb;
        public float Time0 = float.NaN, Time1 = float.NaN;
        public Vector3 P0, P1;
        public Quaternion R0, R1;
        public bool Moved;

        public void Capture(Rigidbody? rb, float time)
        {
            if (!ReferenceEquals(rb, Rb)) (Rb, Time0, Time1) = (rb, float.NaN, float.NaN);
            if (rb == null || time == Time1) return;
            (Time0, P0, R0) = (Time1, P1, R1);
            (Time1, P1, R1) = (time, rb.Position, rb.Rotation);
        }

        /// <summary>Draws the body at <paramref name="visual"/> when it lies between its last two steps; how far that moved it.</summary>
        public Vector3 Draw(PhysicsSystem physics, double visual, float step)
        {
            Moved = false;
            // A long frame may hold two steps: the pose in between is then taken on the line.
            float gap = Time1 - Time0;
            if (Rb == null || Rb.GameObject.IsDestroyed || !(gap > step * 0.5f && gap < step * 3.5f)) return Vector3.Zero;
            float alpha = (float)Math.Clamp((visual - Time0) / gap, 0.0, 1.0);
            var tr = Rb.Transform;
            var before = tr.Position;
            physics.DrawAt(Rb, Vector3.Lerp(P0, P1, alpha), Quaternion.Slerp(R0, R1, alpha));
            Moved = true;
            return tr.Position - before;
        }
    }

    /// <summary>Notes the vehicles' poses after a simulated frame (once per step).</summary>
    public void Capture(Runtime runtime)
    {
        var gm = GameManager.In(runtime);
        float time = runtime.Time.FixedTime;
        _player.Capture(gm?.ActiveVehicle?.GetComponent<Rigidbody>(), time);
        _rival.Capture(gm?.TempRivalCar?.GetComponent<Rigidbody>(), time);
    }

    /// <summary>Draws the vehicles at level time <paramref name="visual"/>; returns how far the player's vehicle moved for it.</summary>
    public Vector3 Apply(Runtime runtime, double visual)
    {
        var physics = runtime.GetSystem<PhysicsSystem>();
        float step = runtime.Time.FixedDeltaTime;
        if (physics == null || !(step > 0f)) return Vector3.Zero;
        _rival.Draw(physics, visual, step);
        return _player.Draw(physics, visual, step);
    }

    /// <summary>
    /// The poses the last simulated frame left, to the bit: the frame's own drawing of the bodies
    /// once more (a body moved by game code since is not drawn by either, so it is untouched).
    /// </summary>
    public void Restore(Runtime runtime)
    {
        if (!_player.Moved && !_rival.Moved) return;
        _player.Moved = _rival.Moved = false;
        runtime.GetSystem<PhysicsSystem>()?.LateUpdate();
    }

    private readonly List<(Transform Camera, Vector3 At)> _shifted = [];

    /// <summary>Moves the level's cameras (not the replay's own, not those drawing into textures) by <paramref name="by"/> for the drawing.</summary>
    public void ShiftCameras(Runtime runtime, Vector3 by)
    {
        if (by == Vector3.Zero) return;
        foreach (var c in runtime.Objects.FindAll<Camera>())
        {
            if (!c.Enabled || c.TargetTexture != null || c.GameObject.Name == ReplayViews.CameraName) continue;
            _shifted.Add((c.Transform, c.Transform.Position));
            c.Transform.Position += by;
        }
    }

    /// <summary>The cameras back where they were, to the bit: their own following goes on from there.</summary>
    public void UnshiftCameras()
    {
        foreach (var (camera, at) in _shifted) camera.Position = at;
        _shifted.Clear();
    }
}
