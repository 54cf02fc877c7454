namespace SkyRamps.Engine;

/// <summary>
/// Listeners of a control (a click, a press). A listener that throws is logged and the others
/// still run. Copied with the object when a template is instantiated.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"Interface listener failed: {e}");
                if (Runtime.Current?.RethrowComponentErrors == true) throw;
            }
        }
    }
}
