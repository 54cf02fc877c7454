using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>
/// The three rivals a race draws from: each a vehicle of its own colour driven by the computer,
/// with its name plate, its photo camera and the race component. Also the names they race under.
/// </summary>
public static class RivalTemplates
{
    public const string Tag = "Rival";

    /// <summary>Names the rival races under; one of the first six is drawn per race.</summary>
    public static readonly string[] Names = ["Maverick", "Nova", "Blaze", "Kira", "Dash", "Rook"];

    /// <summary>
    /// Green, orange and purple: easy, medium and hard. Each drives the player's own vehicle, so the
    /// pace alone sets the difficulty whatever the player drives. Measured against the autopilot at
    /// 80 % of its pace (a good human) green loses nearly every race, orange and purple win about
    /// half (purple by more), and purple still beats the full-pace autopilot now and then. The pace
    /// is the straights' only: giving way where one line fits costs a rival, hence purple above 1.
    /// </summary>
    public static readonly RivalStyle[] Styles =
    [
        new("EASY", 0.74f, 0.05f, 0.12f),
        new("MEDIUM", 0.88f, 0.06f, 0.08f),
        new("HARD", 1.02f, 0.08f, 0.03f),
    ];

    /// <summary>The style of rival <paramref name="look"/> (0–2; out of range reads as the nearest).</summary>
    public static RivalStyle Style(int look) => Styles[Math.Clamp(look, 0, Styles.Length - 1)];

    /// <summary>The colour's name with its difficulty, as the race shows it: "GREEN · EASY".</summary>
    public static string Label(int look) => look switch
    {
        <= 0 => "GREEN",
        1 => "ORANGE",
        _ => "PURPLE",
    } + " · " + Style(look).Difficulty;

    private static readonly (Color Paint, Color Plate)[] _looks =
    [
        (new Color(0.1f, 0.62f, 0.3f), new Color(0.2f, 0.85f, 0.45f)),
        (new Color(0.95f, 0.5f, 0.05f), new Color(1f, 0.62f, 0.15f)),
        (new Color(0.55f, 0.2f, 0.8f), new Color(0.72f, 0.42f, 1f)),
    ];

    /// <summary>
    /// The three rival templates for a player driving vehicle <paramref name="playerVehicle"/>: the
    /// same vehicle, painted green, orange and purple. A rival in another vehicle decided races by
    /// its vehicle more than by its pace (against the starter car a motorbike was the "easy" one).
    /// </summary>
    public static GameObject[] Create(int playerVehicle)
    {
        var rivals = new GameObject[Styles.Length];
        for (int i = 0; i < rivals.Length; i++) rivals[i] = Fit(VehicleCatalogue.Template(playerVehicle), i);
        return rivals;
    }

    /// <summary>Turns a player vehicle template into a rival of look <paramref name="look"/> (0–2).</summary>
    public static GameObject Fit(GameObject template, int look)
    {
        var (paint, plateColor) = _looks[Math.Clamp(look, 0, _looks.Length - 1)];
        template.Name = "Rival" + look;
        template.Tag = Tag;
        Repaint(template, paint);
        var bike = template.GetComponent<BikeControl>();
        if (bike != null)
        {
            bike.bikeSetting.IsAiBike = true;
            bike.controlMode = ControlMode.touch;
            bike.activeControl = false;
        }
        if (template.GetComponent<BikeVehicleLink>() == null) template.AddComponent<BikeVehicleLink>();
        var driver = template.GetComponent<ComputerDriver>() ?? template.AddComponent<ComputerDriver>();
        var style = Style(look);
        driver.CruiseSpeed *= style.Pace;
        template.AddComponent<SafePointTracker>();
        template.AddComponent(new RivalPace { CatchUp = style.CatchUp, EaseOff = style.EaseOff, Pace = style.Pace });
        driver.AvoidTag = TrackTags.Hurdle;
        driver.AvoidLayers = 1 << TrackTags.HurdleLayer;
        driver.Enabled = false;
        template.AddComponent(new NamePlate { Accent = plateColor });
        var rival = template.AddComponent<RivalPhysics>();
        rival.BoxInstantiatePos = Child(template, "DebrisSpot", new Vector3(0f, 0.5f, 2.5f));

        // The photo rig: in front and to the side, looking back at the vehicle.
        var rig = GameObject.CreateTemplate("RivalPhotoRig");
        rig.Transform.SetParent(template.Transform, false);
        rig.SetActive(false);
        var camObj = GameObject.CreateTemplate("RivalPhotoCamera");
        camObj.Transform.SetParent(rig.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(-3.2f, 1.5f, 5.2f);
        camObj.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0f, 0.6f, 0f) - camObj.Transform.LocalPosition, Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.Depth = 5f;
        cam.Enabled = false;
        camObj.AddComponent<ScreenShotHolderRival>();
        rival.ssCam = rig;
        rival.RivalCam = camObj;
        return template;
    }

    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var o = GameObject.CreateTemplate(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>
    /// Gives the body its new paint: every strongly coloured vertex of the model (the paintwork;
    /// tyres, glass, chrome and lamps are grey or light) takes the new colour at its own brightness.
    /// </summary>
    public static void Repaint(GameObject template, Color paint)
    {
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material is { Emission: > 0f }) continue;
            var mesh = r.Mesh;
            if (mesh?.Colors == null) continue;
            var colors = (Color[])mesh.Colors.Clone();
            bool changed = false;
            float paintLevel = MathF.Max(paint.R, MathF.Max(paint.G, paint.B));
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                if (max < 0.2f || (max - min) / max < 0.55f) continue;
                float k = max / MathF.Max(0.01f, paintLevel);
                colors[i] = new Color(MathF.Min(1f, paint.R * k), MathF.Min(1f, paint.G * k), MathF.Min(1f, paint.B * k), c.A);
                changed = true;
            }
            if (!changed) continue;
            r.Mesh = new Mesh
            {
                Name = mesh.Name + "Rival",
                Vertices = mesh.Vertices,
                Normals = mesh.Normals,
                Uvs = mesh.Uvs,
                Colors = colors,
                Indices = mesh.Indices,
            };
        }
    }
}
