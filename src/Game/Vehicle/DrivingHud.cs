using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Cameras;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Builds a gameplay scene's driving controls: the <see cref="BikePhysicsControls"/> object with the
/// on-screen buttons (held by touch or mouse, and by their keyboard keys and gamepad buttons), the
/// camera drag area, the engine dial with its needle and the speed read-out.
/// </summary>
public static class DrivingHud
{
    public const string ObjectName = "BikeAllControl";

    private const float DialSize = 170f;

    private static readonly Color ButtonColor = new(0.08f, 0.1f, 0.14f, 0.55f);
    private static readonly Color GasColor = new(0.1f, 0.55f, 0.2f, 0.7f);
    private static readonly Color BrakeColor = new(0.7f, 0.12f, 0.1f, 0.7f);
    private static readonly Color NitroColor = new(0.1f, 0.45f, 0.95f, 0.75f);

    /// <summary>What the builder made.</summary>
    public sealed record Parts(BikePhysicsControls Controls, DrivingInput Input, Canvas Canvas, Text SpeedText, Text GearText, GaugeNeedle Needle);

    public static Parts Build(FollowCameraRig? rig, Camera? mainCam, Camera? headCam, Transform? target)
    {
        var root = new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        var drag = Add<CameraDragArea>(root.Transform, "CameraDragArea");
        drag.Rect.Stretch(0f, 90f, 0f, 0f);
        drag.rig = rig;

        // Everything else lives in a safe area that gives way to banner ads.
        var safe = Add<HudSafeArea>(root.Transform, "SafeArea");
        safe.area = safe.GetComponent<UiRect>()!.Stretch();
        var area = safe.Transform;

        // The engine dial in a corner, clear of the vehicle in the middle of the screen; the speed
        // read-out just below the dial: the needle sweeps round to straight down, so a read-out
        // inside the face would be crossed at high revs.
        var dial = Add<GaugeDial>(area, "EngineDial");
        dial.Rect.Place(UiAnchor.BottomRight, -40f, -56f, DialSize, DialSize);
        var needle = Add<GaugeNeedle>(dial.Transform, "Needle");
        needle.Rect.Stretch();
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 175f);
        // The gear sits on the hub, where the needle only ever passes underneath.
        needle.hubSize = 0.28f;
        var speed = Label(dial.Transform, "0KM/H", 28f, UiAnchor.Bottom, 0f, 38f, 220f, 36f);
        speed.GameObject.Name = "SpeedText";
        var gear = Label(dial.Transform, "N", 24f, UiAnchor.Center, 0f, 0f, 34f, 30f);
        gear.GameObject.Name = "GearText";
        gear.Color = new Color(1f, 0.85f, 0.3f);

        var controls = new BikePhysicsControls { target = target };
        controls.BikeUI.speedText = speed;
        controls.BikeUI.NeedleBike = needle.GameObject;
        controls.CameraItems.MainFollowCam = mainCam;
        controls.CameraItems.HeadCam = headCam;
        controls.CameraItems.CameraDragArea = drag.GameObject;
        root.AddComponent(controls);
        var input = root.AddComponent(new DrivingInput { controls = controls });
        root.AddComponent(new GearReadout { controls = controls, text = gear });

        // Keys and buttons as the player bound them.
        var B = DrivingBindings.Of(root.Runtime);

        // The touch tiles: shown while the mouse or touch is used, their keys work either way.
        var group = Add<UiGroup>(area, "TouchTiles");
        group.GetComponent<UiRect>()!.Stretch();
        var tiles = group.Transform;

        // Steering, bottom left.
        Hold(tiles, "SteerLeft", "←", UiAnchor.BottomLeft, 36f, -36f, 150f, 150f, ButtonColor,
            input.SteerLeft, B.Keys(DrivingAction.SteerLeft), B.Pads(DrivingAction.SteerLeft));
        Hold(tiles, "SteerRight", "→", UiAnchor.BottomLeft, 206f, -36f, 150f, 150f, ButtonColor,
            input.SteerRight, B.Keys(DrivingAction.SteerRight), B.Pads(DrivingAction.SteerRight));

        // Pedals and boosts, bottom right.
        Hold(tiles, "Gas", GameText.T("hud.gas"), UiAnchor.BottomRight, -36f, -36f, 150f, 190f, GasColor,
            input.Gas, B.Keys(DrivingAction.Gas), B.Pads(DrivingAction.Gas));
        Hold(tiles, "Brake", GameText.T("hud.brake"), UiAnchor.BottomRight, -206f, -36f, 150f, 150f, BrakeColor,
            input.Reverse, B.Keys(DrivingAction.Brake), B.Pads(DrivingAction.Brake));
        var nitroTile = Hold(tiles, "Nitro", GameText.T("hud.nitro"), UiAnchor.BottomRight, -36f, -246f, 150f, 110f, NitroColor,
            input.Nitro, B.Keys(DrivingAction.Nitro), B.Pads(DrivingAction.Nitro));
        Hold(tiles, "HandBrake", GameText.T("hud.handBrake"), UiAnchor.BottomRight, -206f, -206f, 150f, 70f, ButtonColor,
            input.HandBrake, B.Keys(DrivingAction.HandBrake), B.Pads(DrivingAction.HandBrake));
        Hold(tiles, "PowerShift", GameText.T("hud.powerShift"), UiAnchor.BottomRight, -206f, -296f, 150f, 70f, ButtonColor,
            input.PowerShift, B.Keys(DrivingAction.PowerShift), B.Pads(DrivingAction.PowerShift));

        // Camera and reset, top left.
        Tap(tiles, "ChangeCamera", GameText.T("hud.camera"), UiAnchor.TopLeft, 20f, 20f, 110f, 60f, input.ChangeCamera, B.Keys(DrivingAction.ChangeCamera), B.Pads(DrivingAction.ChangeCamera));
        var reset = Tap(tiles, "Reset", GameText.T("hud.reset"), UiAnchor.TopLeft, 140f, 20f, 110f, 60f,
            () =>
            {
                Replays.ReplayDirector.Note(root.Runtime, Replays.ReplayCommand.ResetVehicle);
                VehicleSession.Current?.ResetCarOver();
            }, B.Keys(DrivingAction.Reset), B.Pads(DrivingAction.Reset));

        // Pause stays in sight whatever the device: it is the way to the menu with the mouse.
        Tap(area, "Pause", "II", UiAnchor.TopRight, -20f, 20f, 70f, 60f, () =>
        {
            var s = VehicleSession.Current;
            if (s == null) return;
            input.ReleaseAll();
            if (s.IsPaused) s.ResumeFun();
            else s.pauseFunction();
        }, B.Keys(DrivingAction.Pause), B.Pads(DrivingAction.Pause));

        var touch = root.AddComponent(new TouchTiles { group = group, dial = dial.Rect, dialSize = DialSize });

        // The nitro's state just above the dial, where the eye goes for the speed anyway.
        var badge = Add<Image>(dial.Transform, "NitroBadge");
        badge.Rect.Place(UiAnchor.Top, 0f, -44f, 120f, 34f);
        badge.Color = NitroBadge.Idle;
        badge.CornerRadius = 12f;
        badge.RaycastTarget = false;
        Label(badge.Transform, GameText.T("hud.nitro"), 20f, UiAnchor.Stretch, 0f, 0f, 0f, 0f).Rect.Stretch();
        badge.GameObject.SetActive(false);
        root.AddComponent(new NitroBadge { controls = controls, tiles = touch, tile = nitroTile.GameObject, badge = badge });

        // Low in the middle, under the vehicle, where the eye already is.
        var hint = Label(area, "", 26f, UiAnchor.Bottom, 0f, -150f, 640f, 40f);
        hint.GameObject.Name = "StuckHint";
        hint.Color = new Color(1f, 0.85f, 0.3f);
        hint.GameObject.SetActive(false);
        root.AddComponent(new StuckHint { controls = controls, input = input, tiles = touch, resetTile = reset, text = hint });

        return new Parts(controls, input, canvas, speed, gear, needle);
    }

    private static T Add<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<UiRect>();
        return go.AddComponent<T>();
    }

    private static Text Label(Transform parent, string value, float size, UiAnchor anchor, float x, float y, float w, float h)
    {
        var t = Add<Text>(parent, "Label");
        t.Rect.Place(anchor, x, y, w, h);
        t.Value = value;
        t.Font = Fonts.Bold;
        t.FontSize = size;
        t.Color = Color.White;
        t.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return t;
    }

    private static Button MakeButton(Transform parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h, Color color,
        Key[] keys, GamepadButton[] pads)
    {
        var img = Add<Image>(parent, name);
        img.Rect.Place(anchor, x, y, w, h);
        img.Color = color;
        img.CornerRadius = 18f;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.OutlineWidth = 2f;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Navigable = false;
        b.HoldKeys = keys;
        b.HoldPadButtons = pads;
        var t = Label(img.Transform, label, h >= 100f ? 34f : 22f, UiAnchor.Stretch, 0f, 0f, 0f, 0f);
        t.Rect.Stretch();
        return b;
    }

    private static Button Hold(Transform parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h, Color color,
        Action<bool> held, Key[] keys, GamepadButton[] pads)
    {
        var b = MakeButton(parent, name, label, anchor, x, y, w, h, color, keys, pads);
        b.OnDown.AddListener(() => held(true));
        b.OnUp.AddListener(() => held(false));
        return b;
    }

    private static Button Tap(Transform parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h,
        Action click, Key[] keys, GamepadButton[] pads)
    {
        var b = MakeButton(parent, name, label, anchor, x, y, w, h, ButtonColor, keys, pads);
        b.OnClick.AddListener(click);
        return b;
    }
}
