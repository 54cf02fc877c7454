using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Cameras;

/// <summary>
/// The follow camera: this object (the rig) trails the target vehicle; its first child is the
/// pivot, whose children 0 and 1 are the main camera and the stunt camera. The pivot sits behind
/// and above the rig and looks at the vehicle; dragging orbits it, and it swings back behind the
/// vehicle once the drag is let go.
/// </summary>
public sealed class FollowCameraRig : Component
{
    /// <summary>The vehicle followed; null leaves the camera where it is.</summary>
    public Transform? target;

    public float distance = 7f;

    public float height = 2.9f;

    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookHeight = 0.5f;

    /// <summary>How quickly the rig catches up with the vehicle's position (per second).</summary>
    public float positionSharpness = 14f;

    /// <summary>How quickly the rig turns with the vehicle (per second).</summary>
    public float rotationSharpness = 5f;

    /// <summary>Extra distance at speed, so the camera pulls back when the vehicle is fast.</summary>
    public float speedPullBack = 1.5f;

    public float orbitYaw;

    public float orbitPitch;

    public float minOrbitPitch = -15f;

    public float maxOrbitPitch = 60f;

    /// <summary>Seconds after a drag before the orbit starts swinging back.</summary>
    public float orbitHold = 1.5f;

    /// <summary>Share of the orbit removed per second once it swings back.</summary>
    public float orbitReturn = 2.5f;

    private float _sinceDrag = float.MaxValue;
    private Vector3 _lastTargetPos;
    private float _speed;
    private bool _snapped;

    public Transform? Pivot => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The main camera: child 0 of the pivot.</summary>
    public Camera? MainCamera => Pivot is { ChildCount: > 0 } p ? p.GetChild(0).GameObject.GetComponent<Camera>() : null;

    /// <summary>The stunt camera: child 1 of the pivot (off until a stunt shot wants it).</summary>
    public Camera? StuntCamera => Pivot is { ChildCount: > 1 } p ? p.GetChild(1).GameObject.GetComponent<Camera>() : null;

    /// <summary>
    /// Builds the standard rig in the current scene: rig → pivot → main camera (tagged
    /// "MainCamera", with a motion-blur effect that starts off and a camera shake) and a stunt
    /// camera that starts disabled.
    /// </summary>
    public static FollowCameraRig Create(string name = "FollowCamera", Color? sky = null)
    {
        var rigObj = new GameObject(name);
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(rigObj.Transform, false);
        var mainObj = new GameObject("MainCamera") { Tag = "MainCamera" };
        mainObj.Transform.SetParent(pivot.Transform, false);
        var main = mainObj.AddComponent<Camera>();
        main.FieldOfView = 60f;
        main.NearClip = 0.1f;
        if (sky is { } c) main.ClearColor = c;
        mainObj.AddComponent<MotionBlurEffect>().Enabled = false;
        mainObj.AddComponent<CameraShake>();
        var stuntObj = new GameObject("StuntCamera");
        stuntObj.Transform.SetParent(pivot.Transform, false);
        var stunt = stuntObj.AddComponent<Camera>();
        stunt.FieldOfView = 50f;
        stunt.ClearColor = main.ClearColor;
        stunt.Enabled = false;
        return rigObj.AddComponent<FollowCameraRig>();
    }

    /// <summary>A cockpit camera, off and unparented until the driving controls put it on a vehicle.</summary>
    public static Camera CreateHeadCamera(Camera like, string name = "HeadCamera")
    {
        var headObj = new GameObject(name);
        var head = headObj.AddComponent<Camera>();
        head.FieldOfView = 70f;
        head.NearClip = 0.05f;
        head.Depth = like.Depth + 1f;
        head.ClearColor = like.ClearColor;
        head.FogStart = like.FogStart;
        head.FogEnd = like.FogEnd;
        headObj.AddComponent<MotionBlurEffect>().Enabled = false;
        head.Enabled = false;
        return head;
    }

    /// <summary>Turns the view around the vehicle by a drag, in degrees.</summary>
    public void Orbit(float deltaYaw, float deltaPitch)
    {
        orbitYaw = MathUtil.WrapAngle(orbitYaw + deltaYaw);
        orbitPitch = Math.Clamp(orbitPitch + deltaPitch, minOrbitPitch, maxOrbitPitch);
        _sinceDrag = 0f;
    }

    /// <summary>Jumps to the place behind the target at once (after a spawn or respawn).</summary>
    public void Snap()
    {
        if (target == null) return;
        Transform.SetPositionAndRotation(target.Position, RigRotationFor(target));
        _lastTargetPos = target.Position;
        _speed = 0f;
        _snapped = true;
        PlacePivot();
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!_snapped) { Snap(); return; }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var tp = target.Position;
        float frameSpeed = Vector3.Distance(tp, _lastTargetPos) / dt;
        _lastTargetPos = tp;
        _speed = MathUtil.Lerp(_speed, frameSpeed, 1f - MathF.Exp(-3f * dt));

        float kp = 1f - MathF.Exp(-positionSharpness * dt);
        float kr = 1f - MathF.Exp(-rotationSharpness * dt);
        // A teleport (respawn, reset) is not chased across the map.
        if (Vector3.Distance(Transform.Position, tp) > 30f) { Snap(); return; }
        Transform.Position = Vector3.Lerp(Transform.Position, tp, kp);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, RigRotationFor(target), kr);

        _sinceDrag += dt;
        if (_sinceDrag > orbitHold)
        {
            float k = 1f - MathF.Exp(-orbitReturn * dt);
            orbitYaw -= orbitYaw * k;
            orbitPitch -= orbitPitch * k;
        }
        PlacePivot();
    }

    private static Quaternion RigRotationFor(Transform t) => MathUtil.LookRotation(t.Forward, t.Up);

    private void PlacePivot()
    {
        var pivot = Pivot;
        if (pivot == null) return;
        float back = distance + speedPullBack * MathUtil.Clamp01(_speed / 60f);
        var orbit = MathUtil.FromEuler(orbitPitch, orbitYaw, 0f);
        pivot.LocalPosition = Vector3.Transform(new Vector3(0f, height, -back), orbit);
        var look = Transform.TransformPoint(new Vector3(0f, lookHeight, 0f)) - pivot.Position;
        if (look.LengthSquared() > 1e-6f) pivot.Rotation = MathUtil.LookRotation(look, Transform.Up);
    }
}
