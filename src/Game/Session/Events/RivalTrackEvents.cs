/*
 * Maps the tags of the track's triggers to what they do to the rival. TrackEventTable.Raise looks
 * up the trigger's tag in Table and runs the one handler found. The zone handlers change the
 * rival's flags, nitro or drag at once and leave the later step to a delayed call, by name, on the
 * rival itself.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Session.Events;

/// <summary>What the track's tags do to the rival: the finish, falls, props it shares with the player, and the race's zones.</summary>
public static class RivalTrackEvents
{
    /// <summary>
    /// Add throws on a tag that is already in the table, so a duplicate entry here fails while the
    /// class initialises.
    /// </summary>
    public static readonly TrackEventTable<RivalPhysics> Table = new TrackEventTable<RivalPhysics>()
        .Add(TrackTags.Finish, (rival, _, _) => { if (!rival.isFinish) rival.Finish(); })
        .Add(TrackTags.RePosition, (rival, trigger, _) => rival.RePosition(trigger))
        .Add(TrackTags.Bottle, PropEvents.Bottle)
        .Add(TrackTags.Boxes, PropEvents.Crate)
        .Add(TrackTags.Box, PropEvents.Crate)
        .Add(TrackTags.GameOver, (rival, _, _) => rival.Fell())
        .Add(TrackTags.RivalBooster, RivalBooster)
        .Add(TrackTags.JumpSpeedUp, JumpSpeedUp)
        .Add(TrackTags.StuntFinish, StuntFinish)
        .Add(TrackTags.AutoBoost, AutoBoost)
        .Add(TrackTags.SlowSpeed, SlowSpeed);

    private static void RivalBooster(RivalPhysics rival, GameObject zone, GameManager session)
    {
        // Switched off, the zone cannot fire again; the boost flag stays on until BoosterOff is
        // called 2 s later.
        zone.SetActive(false);
        rival.isAutoBoost = true;
        rival.Invoke(nameof(RivalPhysics.BoosterOff), 2f);
    }

    // Once per stunt: the next speed-up waits for the stunt's end.
    private static void JumpSpeedUp(RivalPhysics rival, GameObject zone, GameManager session)
    {
        if (rival.isJump) return;
        rival.isJump = true;
        rival.SetNos(true);
        rival.SpeedUp();
    }

    private static void StuntFinish(RivalPhysics rival, GameObject zone, GameManager session)
    {
        if (rival.isStunt) return;
        // Clearing isJump lets the next JumpSpeedUp zone work again.
        rival.isJump = false;
        rival.isStunt = true;
        rival.SetNos(false);
        rival.NormalTuning();
        rival.SetDrag(0.6f);
        rival.Invoke(nameof(RivalPhysics.StuntFinish), 1.5f);
    }

    // Vexa's first three levels are short: their boost lasts 1 s, elsewhere 5 s.
    private static void AutoBoost(RivalPhysics rival, GameObject zone, GameManager session)
    {
        if (rival.isAuto) return;
        rival.isAuto = true;
        rival.SetNos(true);
        rival.SpeedUp();
        // In mode 2, level 3 gives 1 s and level 4 gives 5 s.
        bool shortBoost = rival.Mode() == 2 && session.Store.GetInt(PrefKeys.LevelVexa) <= 3;
        rival.Invoke(nameof(RivalPhysics.NosOff), shortBoost ? 1f : 5f);
    }

    private static void SlowSpeed(RivalPhysics rival, GameObject zone, GameManager session)
    {
        // No flag guards this zone: a second entry schedules another SlowSpeed call.
        rival.SetDrag(1f);
        rival.Invoke(nameof(RivalPhysics.SlowSpeed), 8f);
    }
}
