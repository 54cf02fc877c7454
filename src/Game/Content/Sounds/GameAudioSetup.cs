using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>Creates the run-long <see cref="GameAudio"/> before the first scene, so every scene has music and clicks.</summary>
public sealed class GameAudioSetup : IPersistentSetup
{
    public int Order => 20;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (GameAudio.Of(runtime) != null) return;
        var go = new GameObject(GameAudio.ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<GameAudio>();
    }
}
