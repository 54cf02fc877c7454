using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Effects;

/// <summary>
/// Orbits the showroom camera round the vehicle on show: slowly by itself, or at the pace the
/// player drags with the mouse (the single finger of a touch screen). Keyboard and gamepad users
/// turn it with <see cref="Nudge"/>.
/// </summary>
public sealed class CameraRotate : Component
{
    public static CameraRotate? instance => Runtime.Current?.Objects.Instance<CameraRotate>();

    public float cameraRotateSpeed = 5f;

    public float simplerotate = 5f;

    public bool IsRotate = true;

    public Transform? vehicleRoot;

    /// <summary>Degrees turned this frame.</summary>
    public float x;

    private Vector2 _lastPointer;
    private bool _dragging;
    private float _nudge;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    /// <summary>A push from a key or the right stick: −1 to 1, for this frame.</summary>
    public void Nudge(float amount) => _nudge = Math.Clamp(amount, -1f, 1f);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var pointer = Input.MousePosition;
        bool down = Input.GetMouseButton(0);
        bool moving = down && _dragging && pointer != _lastPointer;
        float target;
        if (_nudge != 0f)
        {
            target = _nudge * 2f * cameraRotateSpeed * 0.5f;
            _nudge = 0f;
        }
        else if (down && moving)
        {
            float delta = Math.Clamp((pointer.X - _lastPointer.X) * 0.2f, -2f, 2f);
            target = delta * cameraRotateSpeed;
        }
        else if (down)
        {
            target = x; // a still finger keeps the last rate
        }
        else
        {
            target = IsRotate ? simplerotate * 0.02f : 0f;
        }
        if (!down || !_dragging || moving || _nudge == 0f) x = MathUtil.Lerp(x, target, MathUtil.Clamp01(3f * dt));
        _dragging = down;
        _lastPointer = pointer;
        if (vehicleRoot == null || x == 0f) return;
        RotateAbout(vehicleRoot.Position, x);
    }

    private void RotateAbout(Vector3 pivot, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var offset = Transform.Position - pivot;
        Transform.SetPositionAndRotation(pivot + Vector3.Transform(offset, q), Quaternion.Normalize(q * Transform.Rotation));
    }
}
