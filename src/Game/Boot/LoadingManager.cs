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

    /// <summary>
    /// The scene CancelOperation loads again; LoadLevel only remembers it and unloads nothing.
    /// </summary>
    public string unloadSceneName = "";

    public AsyncLoad? operation;

    protected override void Awake() => GameObject.Runtime?.Objects.ClaimLatest(this);

    public void LoadLevel(string LoadSceneName, string UnloadSceneName)
    {
        operation = GameObject.Runtime!.Scenes.LoadSceneAsync(LoadSceneName);
        operation.AllowSceneActivation = false;
        loadingSceneName = LoadSceneName;
        unloadSceneName = UnloadSceneName;
        LoadButton?.SetActive(false);
        if (MessageText != null) MessageText.Value = _waitMessage ??= MessageText.Value;
        LoadingWindow?.SetActive(true);
        StartCoroutine(Hold(operation));
    }

    /// <summary>The window's message line: it says when the track is ready and how to go on.</summary>
    public Text? MessageText;

    /// <summary>What the window says once the load is ready and only waits for the player.</summary>
    private string? _waitMessage;

    public static string ReadyMessage => GameText.T("loading.ready");

    // The bar is full: say so, and give START the focus so that Enter goes on at once.
    private void Ready()
    {
        LoadButton?.SetActive(true);
        if (MessageText != null) MessageText.Value = ReadyMessage;
        var start = LoadButton?.GetComponent<Selectable>();
        if (start != null) GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(start);
    }

    /// <summary>
    /// Does nothing before LoadLevel has set an operation.
    /// </summary>
    public void SwitchScene()
    {
        if (operation != null) operation.AllowSceneActivation = true;
    }

    public void CancelOperation()
    {
        var scenes = GameObject.Runtime!.Scenes;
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
            if (op.Progress >= 0.9f && LoadButton is { ActiveSelf: false }) Ready();
            yield return null;
        }
    }
}
