using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Fits a vehicle template for single play: the track-event component, the intro object with its
/// three camera anchors and clip, the stunt camera's follow point, the finish-show points and a wreck.
/// </summary>
public static class PlayerVehicleKit
{
    /// <summary>When the intro's hand-over comes, seconds into the clip.</summary>
    public const float IntroLength = 6.6f;

    public static BikePhysics Fit(GameObject template, Color bodyColor)
    {
        var bike = template.GetComponent<BikePhysics>() ?? template.AddComponent<BikePhysics>();
        var items = bike.Vehicle_Items;

        var intro = Child(template, "IntroAnchors", Vector3.Zero);
        Anchor(intro, "Anchor0", new Vector3(0f, 2.2f, -7f));
        Anchor(intro, "Anchor1", new Vector3(5.5f, 1.6f, 2.5f));
        Anchor(intro, "Anchor2", new Vector3(-1.5f, 1.0f, 6.5f));
        var animator = intro.AddComponent<Animator>();
        animator.Clip = IntroClip();
        animator.Enabled = false;
        intro.AddComponent<StartAnimation>();
        intro.AddComponent<StartFunctionality>();
        items.AnimatedObj = intro;

        items.ParentCamMove = Child(template, "StuntCamPoint", new Vector3(6f, 3f, -4f)).Transform;
        items.Point = Child(template, "FinishCamPoint", new Vector3(3.5f, 1.6f, 4.5f)).Transform;
        items.Point.LookAt(items.Point.Position + new Vector3(-3.5f, -0.8f, -4.5f));
        items.Driver = Child(template, "DriverSpot", new Vector3(1.8f, 0f, 0f)).Transform;
        items.BoxInstantiatePos = Child(template, "DebrisSpot", new Vector3(0f, 0.5f, 2.5f)).Transform;
        items.WreckTemplate ??= Wreck(bodyColor);

        if (template.GetComponent<Navigation>() == null) template.AddComponent<Navigation>();
        if (template.GetComponent<NamePlate>() == null) template.AddComponent(new NamePlate { Accent = new Color(1f, 0.8f, 0.2f) });
        // The finish photo: from the front quarter, a little above, looking back at the vehicle.
        var rig = Child(template, "PhotoRig", Vector3.Zero);
        rig.SetActive(false);
        var photo = Child(rig, "PhotoCamera", new Vector3(3.2f, 1.5f, 5.2f));
        photo.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, 0.6f, 0f) - photo.Transform.LocalPosition, Vector3.UnitY);
        var cam = photo.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.Depth = 5f;
        cam.Enabled = false;
        photo.AddComponent<ScreenshotHandler>();
        items.Camera = rig;
        items.TakeCamera = photo;
        return bike;
    }

    /// <summary>
    /// The intro: the camera starts behind, swings round to the side and the front while the
    /// anchors orbit, the digits count down and the driver takes over.
    /// </summary>
    public static AnimationClip IntroClip()
    {
        var clip = new AnimationClip("Intro", IntroLength);
        clip.Track("").Key(0f, Vector3.Zero, new Vector3(0f, -40f, 0f)).Key(IntroLength, Vector3.Zero, new Vector3(0f, 50f, 0f));
        clip.AddEvent(0f, "FadeImageOn")
            .AddEvent(0.5f, "AllObjOff")
            .AddEvent(1.4f, "Step1")
            .AddEvent(2.5f, "Step2")
            .AddEvent(2.6f, "ThreeOn")
            .AddEvent(3.6f, "TwoOn")
            .AddEvent(4.6f, "OneOn")
            .AddEvent(5.6f, "GoOn")
            .AddEvent(5.6f, "InvokeGirl")
            .AddEvent(IntroLength - 0.05f, "Shifting");
        return clip;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var o = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    private static void Anchor(GameObject intro, string name, Vector3 local)
    {
        var a = Child(intro, name, local);
        a.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, 0.8f, 0f) - local, Vector3.UnitY);
    }

    private static GameObject Wreck(Color bodyColor)
    {
        var wreck = GameObject.CreateTemplate("Wreck");
        var r = wreck.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(new Vector3(1.6f, 0.7f, 3.6f));
        r.Material = new Material(Color.Lerp(bodyColor, new Color(0.1f, 0.1f, 0.1f), 0.75f));
        return wreck;
    }
}
