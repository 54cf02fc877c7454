using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Session;

/// <summary>
/// Free mode's world: one of the Vexa places (its ground, scenery, sky, fog and light) built once
/// around a short stand-in stretch of deck at the endless track's height, and laid as a three by
/// three field of tiles that moves with the vehicle, so wherever the track wanders there is ground
/// and scenery below it. Anything standing taller than a clearance under the deck is left out,
/// since the track may pass anywhere over a tile.
/// </summary>
public sealed class FreeModeWorld : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    /// <summary>The place free mode drives over: low dunes, under the deck wherever the track goes.</summary>
    public const string Place = "dunes";

    /// <summary>Scenery must stay this far below the deck.</summary>
    public const float Clearance = 25f;

    public GameObject? Template;

    /// <summary>The tile's size on the ground (its ground plane's), which is the period of the field.</summary>
    public Vector2 Period;

    public Vector3 TileOrigin;

    private readonly GameObject?[] _tiles = new GameObject?[9];
    private (int X, int Z) _centre = (int.MinValue, int.MinValue);

    /// <summary>The cell the field is centred on (for tests).</summary>
    public (int X, int Z) Centre => _centre;

    public IReadOnlyList<GameObject?> Tiles => _tiles;

    /// <summary>Builds the place's tile for a deck at <paramref name="deckHeight"/> and the component that lays it out.</summary>
    public static FreeModeWorld Build(float deckHeight)
    {
        var stand = new GameObject("FreeModeWorldDeck");
        var builder = new TrackBuilder(stand.Transform, new TrackPose(new Vector3(0f, deckHeight, -150f), 0f), 8f);
        var straight = new PieceDef(PieceCatalog.Straight);
        straight.Set("length", 100f);
        for (int i = 0; i < 3; i++) builder.Add(straight);
        var template = Environments.Build(Place, builder);
        var (min, max) = builder.Bounds;
        // Only the scenery is kept: the stand-in deck is no track to drive on.
        stand.SetActive(false);
        Destroy(stand);
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>())
            if (r.Mesh is { } mesh && mesh.Bounds().Max.Y > deckHeight - Clearance)
            {
                // Out of the template at once: a destroy lands only at the end of the frame, after the tiles are copied.
                r.Transform.SetParent(null);
                Destroy(r.GameObject);
            }

        const float groundMargin = 760f;
        var world = new GameObject("FreeModeWorld").AddComponent<FreeModeWorld>();
        world.Template = template;
        world.Period = new Vector2(max.X - min.X + 2f * groundMargin, max.Z - min.Z + 2f * groundMargin);
        world.TileOrigin = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Z + max.Z) * 0.5f);
        return world;
    }

    protected override void Start()
    {
        if (Environments.Look(Place) is not { } look) return;
        var cameras = new List<Camera>(GameObject.Runtime?.Objects.FindAll<Camera>() ?? []);
        if (Gm is { } gm)
            foreach (var holder in new[] { gm.FollowCamera, gm.StartCamera })
                if (holder != null) cameras.AddRange(holder.GetComponentsInChildren<Camera>(true));
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            cam.ClearColor = look.Sky;
            look.Apply(cam);
        }
        foreach (var sun in GameObject.Runtime?.Objects.FindAll<Light>() ?? []) look.Apply(sun);
        var sky = new GameObject("Sky");
        sky.Transform.SetParent(Transform, false);
        sky.AddComponent(new SkyDome { Texture = ProceduralTextures.Sky(look.Sky) });
        Follow(Vector3.Zero);
    }

    protected override void LateUpdate()
    {
        var car = Gm?.ActiveVehicle;
        if (car != null) Follow(car.Transform.Position);
    }

    /// <summary>Centres the field of tiles on the tile under <paramref name="at"/>.</summary>
    public void Follow(Vector3 at)
    {
        if (Template == null || Period.X <= 0f || Period.Y <= 0f) return;
        var cell = ((int)MathF.Floor((at.X - TileOrigin.X) / Period.X + 0.5f), (int)MathF.Floor((at.Z - TileOrigin.Z) / Period.Y + 0.5f));
        if (cell == _centre) return;
        _centre = cell;
        for (int k = 0; k < 9; k++)
        {
            var pos = new Vector3((cell.Item1 + k % 3 - 1) * Period.X, 0f, (cell.Item2 + k / 3 - 1) * Period.Y);
            var tile = _tiles[k] ??= Instantiate(Template, pos, Quaternion.Identity, Transform);
            tile.Transform.Position = pos;
            tile.SetActive(true);
        }
    }
}
