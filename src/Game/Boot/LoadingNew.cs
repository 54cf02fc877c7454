using System.Collections;
using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>The plain loader with a bar and a percentage that scenes bind to their buttons.</summary>
public sealed class LoadingNew : Component
{
    /// <summary>The first live loader; a later one takes over only when that one is gone with its scene.</summary>
    public static LoadingNew? instance => Runtime.Current?.Objects.Instance<LoadingNew>();

    public Slider? loadingBar;

    public Text? loadingText;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    public void LoadLevel(string sceneName) => StartCoroutine(Load(sceneName));

    private IEnumerator Load(string sceneName)
    {
        var op = GameObject.Runtime!.Scenes.LoadSceneAsync(sceneName);
        while (!op.IsDone)
        {
            if (loadingBar != null) loadingBar.Value = LoadProgress.Fraction(op.Progress);
            if (loadingText != null) loadingText.Value = LoadProgress.Percent(op.Progress);
            yield return null;
        }
    }
}
