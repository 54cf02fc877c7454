namespace SkyRamps.Engine;

/// <summary>Listeners of a control's value change (slider, toggle, input field).</summary>
[Serializable]
public sealed class UiValueEvent<T>
{
    private List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // A pooled snapshot: listeners may add or remove listeners, and presses come often in play.
        int n = _listeners.Count;
        if (n == 0) return;
        var snapshot = SnapshotPool<Action<T>>.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snapshot[i];
                try
                {
                    l(value);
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
            SnapshotPool<Action<T>>.Return(snapshot, n);
        }
    }
}
