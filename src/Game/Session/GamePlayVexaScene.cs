/*
 * Supplies Vexa's scene name and mode key; that key also makes Build add MechanizmForVexa.
 */
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

public sealed class GamePlayVexaScene : GamePlayScene
{
    public override string Name => SceneNames.GamePlayVexa;

    public override string ModeName => PrefKeys.VexaMode;
}
