/*
 * Maps the tag of a trigger the player's vehicle enters to the code that reacts to it.
 * BikePhysics.HandleTrigger raises the table with the vehicle, the touched object and the session,
 * and only once a session host exists, so handlers take the session as present but still
 * null-check its optional parts. Short effects run here, while falls, stunts, boosts and the
 * finish are passed on to BikePhysics. Effects that end later are scheduled by method name on the
 * vehicle, so those methods must stay on BikePhysics.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session.Events;

/// <summary>
/// What the track's tags do to the player's vehicle. Adding an event is one handler here, keyed
/// by its <see cref="TrackTags"/> constant.
/// </summary>
public static class PlayerTrackEvents
{
    /// <summary>
    /// A loop swaps the body's mass, angular drag and drag for fixed values. Its end restores the
    /// mass read in BikePhysics.Start and a drag of 0.15, the same value JumpOver returns to.
    /// </summary>
    public static readonly TrackEventTable<BikePhysics> Table = new TrackEventTable<BikePhysics>()
        .Add(TrackTags.Star, Star)
        .Add(TrackTags.Banner, Banner)
        .Add(TrackTags.LoopStart, (bike, _, _) => bike.SetBody(150f, 0.3f, 0.5f))
        .Add(TrackTags.LoopEnd, (bike, _, _) => bike.SetBody(bike.OwnMass, 0.05f, 0.15f))
        .Add(TrackTags.Bottle, PropEvents.Bottle)
        .Add(TrackTags.NosBtnOff, NosBtnOff)
        .Add(TrackTags.Boxes, PropEvents.Crate)
        .Add(TrackTags.Box, PropEvents.Crate)
        .Add(TrackTags.SavePoint, SavePoint)
        .Add(TrackTags.GameOver, (bike, trigger, _) => bike.Fall(trigger))
        .Add(TrackTags.Finish, (bike, _, _) => bike.Finish())
        .Add(TrackTags.CheerGirl, CheerGirl)
        .Add(TrackTags.Cubes, Cubes)
        .Add(TrackTags.StuntStart, (bike, trigger, _) => bike.Stunt.Begin(trigger))
        .Add(TrackTags.StuntFinish, (bike, trigger, _) => bike.Stunt.End(trigger))
        .Add(TrackTags.NosEnter, (_, trigger, _) => trigger.SetActive(false))
        .Add(TrackTags.JumpSpeedUp, (bike, _, _) => bike.JumpBoost())
        .Add(TrackTags.Flag, Flag)
        .Add(TrackTags.NosPopUp, NosPopUp)
        .Add(TrackTags.NitroCheckpoint, NitroCheckpoint);

    private static void Star(BikePhysics bike, GameObject star, GameManager session)
    {
        star.SetActive(false);
        SoundCue.Play(session.CheckPointSound);
        PropEvents.Flash(bike.Vehicle_Items.CheckpointCollection);
    }

    private static void Banner(BikePhysics bike, GameObject banner, GameManager session)
    {
        banner.SetActive(false);
        session.Ads.ShowBannerTopLeft();
    }

    private static void NosBtnOff(BikePhysics bike, GameObject gate, GameManager session)
    {
        // The gate is only switched off, and kept in NosTrigger so that the delayed call can
        // switch it on again after 2.5 s. That call restores the gate, not the button, which
        // NitroCheckpoint brings back.
        gate.SetActive(false);
        bike.Vehicle_Items.NosTrigger = gate;
        bike.NitroOff();
        session.NosBtn?.SetActive(false);
        bike.Invoke(nameof(BikePhysics.NosBtnOffTrigger), 2.5f);
    }

    /// <summary>The respawn point moves 1 m above the checkpoint, facing its way.</summary>
    private static void SavePoint(BikePhysics bike, GameObject checkpoint, GameManager session)
    {
        PropEvents.Flash(bike.Vehicle_Items.CheckpointCollection);
        session.CheckPoint?.SetActive(true);
        SoundCue.Play(session.CheckPointSound);
        checkpoint.SetActive(false);
        session.SpawnPos?.SetPositionAndRotation(checkpoint.Transform.Position + Vector3.UnitY, checkpoint.Transform.Rotation);
    }

    private static void CheerGirl(BikePhysics bike, GameObject figure, GameManager session)
    {
        PropEvents.DisableCollider(figure);
        var anim = figure.GetComponent<Animator>();
        // A running animator would keep posing the figure, so it stops before the body is handed
        // to DeadBody.
        if (anim != null) anim.Enabled = false;
        (figure.GetComponent<DeadBody>() ?? figure.AddComponent<DeadBody>()).DeadDestroy();
    }

    private static void Cubes(BikePhysics bike, GameObject stack, GameManager session)
    {
        PropEvents.DisableCollider(stack);
        // Loops over a copy, so a change to the stack's children while pieces are knocked over
        // can't break the loop.
        foreach (var child in stack.Transform.Children.ToArray())
        {
            if (child.GameObject.GetComponent<BoxCollider>() == null) child.GameObject.AddComponent<BoxCollider>();
            PropEvents.KnockOver(child.GameObject, 5f);
        }
    }

    private static void Flag(BikePhysics bike, GameObject flag, GameManager session)
    {
        PropEvents.DisableCollider(flag);
        // A flag that already has a Rigidbody is left to the physics as it is.
        if (flag.GetComponent<Rigidbody>() == null) PropEvents.KnockOver(flag, 50f);
    }

    private static void NosPopUp(BikePhysics bike, GameObject gate, GameManager session)
    {
        gate.SetActive(false);
        var blink = session.NosBtn?.GetComponent<Animator>();
        if (blink != null) blink.Enabled = true;
        // After 5 s offBlink stops the animator and resets the button's scale, which the blink may
        // have left at any size.
        bike.Invoke(nameof(BikePhysics.offBlink), 5f);
    }

    /// <summary>
    /// A checkpoint that also refills the nitro: the respawn point moves as at any checkpoint, the
    /// nitro button comes back if a no-nitro gate took it, and a burst of nitro carries the vehicle
    /// out of the gate.
    /// </summary>
    private static void NitroCheckpoint(BikePhysics bike, GameObject gate, GameManager session)
    {
        SavePoint(bike, gate, session);
        session.NosBtn?.SetActive(true);
        // A second burst replaces the pending end of the first: entered 1 s after it, nitro stops
        // at 2.5 s, not 1.5 s.
        bike.NitroBurst(BikePhysics.NitroCheckpointSeconds);
    }
}
