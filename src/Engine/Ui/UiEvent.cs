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
        // A pooled snapshot: listeners may add or remove listeners, and presses come often in play.
        int n = _listeners.Count;
        if (n == 0) return;
        var snapshot = SnapshotPool<Action>.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snapshot[i];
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
        finally
        {
            SnapshotPool<Action>.Return(snapshot, n);
        }
    }
}
