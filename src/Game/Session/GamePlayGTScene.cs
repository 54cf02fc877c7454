/*
 * Gives the inherited Build its GT scene name and mode key.
 */
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

public sealed class GamePlayGTScene : GamePlayScene
{
    public override string Name => SceneNames.GamePlayGT;

    public override string ModeName => PrefKeys.GtMode;
}
