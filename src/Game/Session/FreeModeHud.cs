using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// Free mode's distance read-out: how far this run has driven along the endless track, and the best
/// run, kept in the store. Teleports (a respawn, a swap) do not count as distance.
/// </summary>
public sealed class FreeModeHud : Component
{
    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    public Text? DistanceText;

    /// <summary>Metres driven this run.</summary>
    public float Distance { get; private set; }

    /// <summary>The best run's metres (this run's once it is longer).</summary>
    public float Best { get; private set; }

    private System.Numerics.Vector3 _last;
    private bool _hasLast;
    private long _shownKey = -1;
    private float _saved;

    protected override void Start()
    {
        float stored = _prefs.GetFloat(PrefKeys.FreeModeBestDistance);
        Best = float.IsFinite(stored) && stored > 0f ? MathF.Min(stored, 1e9f) : 0f;
        _saved = Best;
        Show();
    }

    protected override void LateUpdate()
    {
        var gm = Gm;
        var car = gm?.ActiveVehicle;
        if (gm == null || car == null || !gm.IsGameStart)
        {
            _hasLast = false;
            return;
        }
        var p = car.Transform.Position;
        if (_hasLast)
        {
            float step = MathF.Sqrt((p.X - _last.X) * (p.X - _last.X) + (p.Z - _last.Z) * (p.Z - _last.Z));
            // More than 10 m in a frame is a vehicle put somewhere, not driven there.
            if (step < 10f) Distance += step;
        }
        _last = p;
        _hasLast = true;
        if (Distance > Best) Best = Distance;
        // Saved every 50 m of a new best, and when the scene ends.
        if (Best - _saved >= 50f) Save();
        Show();
    }

    protected override void OnDestroy() => Save();

    /// <summary>The run is over: its distance is kept for the results, with the best.</summary>
    public void EndRun()
    {
        Save();
        _prefs.SetFloat(PrefKeys.FreeModeDistance, Distance);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Free mode: run over after {Distance:0} m (best {Best:0} m)."));
    }

    private void Save()
    {
        if (Best <= _saved) return;
        _saved = Best;
        _prefs.SetFloat(PrefKeys.FreeModeBestDistance, Best);
    }

    // The text changes with every tenth of a kilometre only.
    private void Show()
    {
        if (DistanceText == null) return;
        long key = ((long)(Distance / 100f) << 32) | (uint)(Best / 100f);
        if (key == _shownKey) return;
        _shownKey = key;
        DistanceText.Value = string.Create(CultureInfo.InvariantCulture, $"{Distance / 1000f:0.0} km   BEST {Best / 1000f:0.0} km");
    }
}
