using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The editor's free camera, orbiting a point it looks at: the right mouse button turns it, the
/// middle button (or Shift with the right) pans, the wheel zooms; W/A/S/D pan, the arrows turn,
/// R/F zoom; on a gamepad the left stick pans, the right stick turns and the triggers zoom.
/// Turns and pans are held off while Alt or Ctrl is down, when those keys edit instead.
/// </summary>
public sealed class EditorCamera : Component
{
    public float TurnRate = 90f;
    public float MouseTurn = 0.3f;

    public Vector3 Target;
    public float Yaw = 30f;
    public float Pitch = 35f;
    public float Distance = 160f;

    private Vector2 _lastMouse = new(float.NaN);

    /// <summary>Looks at <paramref name="point"/> from the current direction.</summary>
    public void LookAt(Vector3 point, float? distance = null)
    {
        Target = point;
        if (distance is { } d) Distance = d;
        Apply();
    }

    /// <summary>
    /// Whether <paramref name="point"/> shows in the open middle of the view, clear of the
    /// editor's panels along the edges (the palette on the left, the inspector on the right, the
    /// bar at the top and the problem list at the bottom).
    /// </summary>
    public bool Shows(Vector3 point, float width, float height)
    {
        var cam = GetComponent<Camera>();
        if (cam == null || width <= 0f || height <= 0f) return true;
        var p = cam.WorldToScreenPoint(point, width, height);
        if (!(p.Z > 0f)) return false;
        float x = p.X / width, y = p.Y / height;
        return x >= 0.18f && x <= 0.74f && y >= 0.12f && y <= 0.78f;
    }

    /// <summary>Frames a box from above at an angle.</summary>
    public void Frame(Vector3 min, Vector3 max)
    {
        Target = (min + max) * 0.5f;
        float span = MathF.Max(40f, MathF.Max(max.X - min.X, max.Z - min.Z));
        Distance = Math.Clamp(span * 0.9f, 30f, 2500f);
        Pitch = 40f;
        Apply();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        bool editKeys = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt) || Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool fast = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        float pan = Distance * 0.9f * dt * (fast ? 3f : 1f);
        var flatForward = new Vector3(MathF.Sin(Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(Yaw * MathUtil.Deg2Rad));
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);

        if (!editKeys)
        {
            if (Input.GetKey(Key.W)) Target += flatForward * pan;
            if (Input.GetKey(Key.S)) Target -= flatForward * pan;
            if (Input.GetKey(Key.D)) Target += flatRight * pan;
            if (Input.GetKey(Key.A)) Target -= flatRight * pan;
            if (Input.GetKey(Key.E)) Target += Vector3.UnitY * pan;
            if (Input.GetKey(Key.Q)) Target -= Vector3.UnitY * pan;
            if (Input.GetKey(Key.Left)) Yaw -= TurnRate * dt;
            if (Input.GetKey(Key.Right)) Yaw += TurnRate * dt;
            if (Input.GetKey(Key.Up)) Pitch += TurnRate * dt;
            if (Input.GetKey(Key.Down)) Pitch -= TurnRate * dt;
            if (Input.GetKey(Key.R)) Distance *= 1f - 1.2f * dt;
            if (Input.GetKey(Key.F)) Distance *= 1f + 1.2f * dt;
        }

        if (Input.GamepadAvailable)
        {
            float lx = Dead(Input.GamepadAxis(GamepadAxis.LeftX)), ly = Dead(Input.GamepadAxis(GamepadAxis.LeftY));
            float rx = Dead(Input.GamepadAxis(GamepadAxis.RightX)), ry = Dead(Input.GamepadAxis(GamepadAxis.RightY));
            Target += (flatRight * lx - flatForward * ly) * pan;
            Yaw += rx * TurnRate * dt;
            Pitch -= ry * TurnRate * dt;
            float zoom = Input.GamepadAxis(GamepadAxis.RightTrigger) - Input.GamepadAxis(GamepadAxis.LeftTrigger);
            if (MathF.Abs(zoom) > 0.1f) Distance *= 1f - zoom * 1.2f * dt;
        }

        var mouse = Input.MousePosition;
        if (!float.IsNaN(_lastMouse.X))
        {
            var delta = mouse - _lastMouse;
            bool panning = Input.GetMouseButton(2) || Input.GetMouseButton(1) && fast;
            if (panning)
            {
                float metresPerPixel = Distance * 0.0016f;
                Target += (-flatRight * delta.X + flatForward * delta.Y) * metresPerPixel;
            }
            else if (Input.GetMouseButton(1))
            {
                Yaw += delta.X * MouseTurn;
                Pitch += delta.Y * MouseTurn;
            }
        }
        _lastMouse = mouse;
        if (Input.MouseWheel != 0f && !OverInterface(mouse)) Distance *= MathF.Pow(0.88f, Input.MouseWheel);
        Apply();
    }

    private static float Dead(float v) => MathF.Abs(v) < 0.18f ? 0f : v;

    private bool OverInterface(Vector2 mouse) => GameObject.Runtime?.GetSystem<UiSystem>()?.HitTest(mouse) != null;

    private void Apply()
    {
        Pitch = Math.Clamp(Pitch, -10f, 89f);
        Distance = Math.Clamp(Distance, 6f, 3000f);
        Yaw = MathUtil.WrapAngle(Yaw);
        Transform.Rotation = MathUtil.FromEuler(Pitch, Yaw, 0f);
        Transform.Position = Target - Transform.Forward * Distance;
    }

    /// <summary>The ray from the camera through window point <paramref name="screen"/>.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 screen, float width, float height)
    {
        var cam = GetComponent<Camera>()!;
        var vp = cam.Viewport;
        float w = vp.Width * width, h = vp.Height * height;
        float nx = ((screen.X - vp.X * width) / w - 0.5f) * 2f;
        float ny = (0.5f - (screen.Y - vp.Y * height) / h) * 2f;
        float f = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(nx * (w / h) / f, ny / f, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
