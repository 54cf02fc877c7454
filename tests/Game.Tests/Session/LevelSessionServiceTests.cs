/*
 * Checks which session LevelSession.Of offers as managers come and go: the first manager's, until
 * that manager is destroyed.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Session;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Tests.Session;

public sealed class LevelSessionServiceTests
{
    [Fact]
    public void The_scene_s_first_manager_offers_its_session_until_it_goes()
    {
        using var f = new SessionFixture();
        Assert.Same(f.Gm.Session, LevelSession.Of(f.Rt));
        // The parts and the game's names are one state.
        f.Gm.failcounter = 2;
        f.Gm.mytime = 12f;
        Assert.Equal((2, 12f), (f.Gm.Session.Respawn.failcounter, f.Gm.Session.Clock.mytime));

        var second = new GameObject("SecondManager").AddComponent<GameManager>();
        f.Host.Run(1);
        Assert.Same(f.Gm.Session, LevelSession.Of(f.Rt));
        // Removing the latecomer must not withdraw the session that the first manager registered.
        GameObject.Destroy(second.GameObject);
        f.Host.Run(1);
        Assert.Same(f.Gm.Session, LevelSession.Of(f.Rt));

        GameObject.Destroy(f.Gm.GameObject);
        f.Host.Run(1);
        Assert.Null(LevelSession.Of(f.Rt));
    }
}
