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
        foreach (var l in _listeners.ToArray())
        {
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
}
