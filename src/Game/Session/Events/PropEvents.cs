using SkyRamps.Engine;

namespace SkyRamps.Game.Session.Events;

/// <summary>The props that react the same way to any vehicle: bottles fly off, crates break.</summary>
public static class PropEvents
{
    /// <summary>The bottle becomes a loose body on a rubber convex collider and its sound plays.</summary>
    public static void Bottle(ITrackVehicle vehicle, GameObject bottle, GameManager session)
    {
        DisableCollider(bottle);
        SoundCue.Play(session.BottleSound);
        var mesh = bottle.GetComponent<MeshCollider>() ?? bottle.AddComponent<MeshCollider>();
        mesh.Mesh ??= bottle.GetComponent<MeshRenderer>()?.Mesh;
        mesh.Convex = true;
        mesh.Material = session.Rubber;
        KnockOver(bottle, 5f);
    }

    /// <summary>The crate breaks into planks where the vehicle says and disappears.</summary>
    public static void Crate(ITrackVehicle vehicle, GameObject crate, GameManager session)
    {
        DisableCollider(crate);
        SoundCue.Play(session.BoxBrokenSound);
        session.BreakCrate(vehicle.DebrisAt ?? vehicle.Transform);
        crate.SetActive(false);
    }

    /// <summary>A prop set loose: its own mass, no constraints, interpolated, continuous collision.</summary>
    public static void KnockOver(GameObject obj, float mass)
    {
        var body = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.None;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
    }

    /// <summary>The prop's box collider (or its one collider) stops blocking.</summary>
    public static void DisableCollider(GameObject obj)
    {
        var c = obj.GetComponent<BoxCollider>() ?? obj.GetComponent<Collider>();
        if (c != null) c.Enabled = false;
    }

    /// <summary>Plays a one-shot effect object again from its start.</summary>
    public static void Flash(GameObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
