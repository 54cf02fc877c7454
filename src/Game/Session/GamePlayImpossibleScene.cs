/*
 * Supplies the Impossible scene name and the mode key its levels load by.
 */
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

public sealed class GamePlayImpossibleScene : GamePlayScene
{
    public override string Name => SceneNames.GamePlayImpossible;

    public override string ModeName => PrefKeys.ImpossibleMode;
}
