using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Cameras;

/// <summary>
/// Shakes the camera on its object around its resting pose. Shakes add up; each fades in and out.
/// A strength of 1 moves the camera by <see cref="positionInfluence"/> metres and turns it by
/// <see cref="rotationInfluence"/> degrees at most.
/// </summary>
public sealed class CameraShake : Component
{
    public Vector3 positionInfluence = new(0.15f, 0.15f, 0.1f);

    public Vector3 rotationInfluence = new(2f, 2f, 3f);

    private readonly List<CameraShakeInstance> _shakes = [];
    private Vector3 _appliedPos;
    private Quaternion _appliedRot = Quaternion.Identity;

    public int ActiveShakes => _shakes.Count;

    /// <summary>The camera shake on the scene's main camera, if any.</summary>
    public static CameraShake? Main => Camera.Main?.GetComponent<CameraShake>();

    /// <summary>Starts one shake of the given magnitude, roughness, fade-in and fade-out (seconds).</summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        var s = new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime, GameRandom.Shared.Range(0f, 100f));
        _shakes.Add(s);
        return s;
    }

    protected override void LateUpdate()
    {
        var t = Transform;
        // Take the previous offset off so the resting pose set by others stays untouched.
        t.LocalPosition -= _appliedPos;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.Inverse(_appliedRot));
        _appliedPos = Vector3.Zero;
        _appliedRot = Quaternion.Identity;
        if (_shakes.Count == 0) return;

        float dt = Time.DeltaTime;
        Vector3 pos = Vector3.Zero, rot = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Advance(dt);
            if (s.Finished) { _shakes.RemoveAt(i); continue; }
            float k = s.Strength;
            pos += new Vector3(s.Noise(0), s.Noise(1), s.Noise(2)) * k;
            rot += new Vector3(s.Noise(3), s.Noise(4), s.Noise(5)) * k;
        }
        _appliedPos = pos * positionInfluence;
        _appliedRot = MathUtil.FromEuler(rot * rotationInfluence);
        t.LocalPosition += _appliedPos;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * _appliedRot);
    }

    protected override void OnDisable()
    {
        var t = Transform;
        t.LocalPosition -= _appliedPos;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.Inverse(_appliedRot));
        _appliedPos = Vector3.Zero;
        _appliedRot = Quaternion.Identity;
        _shakes.Clear();
    }
}
