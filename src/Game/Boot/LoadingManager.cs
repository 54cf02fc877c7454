using System.Collections;
using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// Loads a scene in the background and holds it at ready until the player confirms
/// (<see cref="SwitchScene"/>) or backs out (<see cref="CancelOperation"/>).
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>The most recently created loader.</summary>
    public static LoadingManager? instance => Runtime.Current?.Objects.Instance<LoadingManager>();

    public Image? loadingBar;

    public GameObject? LoadButton;

    public GameObject? LoadingWindow;

    public string loadingSceneName = "";

    public string unloadSceneName = "";

    public AsyncLoad? operation;

    protected override void Awake() => GameObject.Runtime?.Objects.ClaimLatest(this);

    public void LoadLevel(string LoadSceneName, string UnloadSceneName)
    {
        operation = Runtime.Current!.Scenes.LoadSceneAsync(LoadSceneName);
        operation.AllowSceneActivation = false;
        loadingSceneName = LoadSceneName;
        unloadSceneName = UnloadSceneName;
        LoadButton?.SetActive(false);
        LoadingWindow?.SetActive(true);
        StartCoroutine(Hold(operation));
    }

    public void SwitchScene()
    {
        if (operation != null) operation.AllowSceneActivation = true;
    }

    public void CancelOperation()
    {
        var scenes = Runtime.Current!.Scenes;
        scenes.UnloadScene(loadingSceneName);
        // A window opened with no scene to go back to just closes where it is.
        if (!string.IsNullOrEmpty(unloadSceneName)) scenes.LoadScene(unloadSceneName);
        else LoadingWindow?.SetActive(false);
    }

    private IEnumerator Hold(AsyncLoad op)
    {
        while (!op.IsDone && !op.IsCancelled)
        {
            if (loadingBar != null) loadingBar.FillAmount = LoadProgress.Fraction(op.Progress);
            if (op.Progress >= 0.9f) LoadButton?.SetActive(true);
            yield return null;
        }
    }
}
