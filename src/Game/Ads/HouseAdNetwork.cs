using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// One stand-in ad network: it loads each kind of ad after its load delay, fills a load with its
/// fill rate (a load that does not fill is tried again after the delay), and hands out a loaded
/// ad once. Delays run on real time so that a paused game still loads ads.
/// </summary>
public sealed class HouseAdNetwork
{
    private readonly Slot[] _slots = [new(), new(), new()];

    private sealed class Slot
    {
        public bool Ready;
        public bool Loading;
        public float Remaining;
        public int Asks;
        public int Shows;
    }

    public HouseAdNetwork(int number, string name, int fillRate, float loadDelay)
    {
        Number = number;
        Name = name;
        FillRate = Math.Clamp(fillRate, 0, 100);
        LoadDelay = MathF.Max(0f, loadDelay);
    }

    /// <summary>Network number in the ad sequences: 0 banner, 1 second, 2 video.</summary>
    public int Number { get; }

    public string Name { get; }

    /// <summary>Percentage of loads that fill.</summary>
    public int FillRate { get; set; }

    /// <summary>Real seconds a load takes.</summary>
    public float LoadDelay { get; set; }

    /// <summary>Set by the adapter once it started the network with its identifiers; an uninitialised network never fills.</summary>
    public bool Initialised { get; private set; }

    /// <summary>Raised when a load of that kind filled.</summary>
    public event Action<HouseAdKind>? Loaded;

    public void Initialise() => Initialised = true;

    public bool IsReady(HouseAdKind kind) => _slots[(int)kind].Ready;

    public bool IsLoading(HouseAdKind kind) => _slots[(int)kind].Loading;

    /// <summary>Times the game asked this network to show that kind.</summary>
    public int Asks(HouseAdKind kind) => _slots[(int)kind].Asks;

    /// <summary>Times an ad of that kind was handed out.</summary>
    public int Shows(HouseAdKind kind) => _slots[(int)kind].Shows;

    /// <summary>Starts loading that kind unless one is loaded or loading.</summary>
    public void Load(HouseAdKind kind, GameRandom random)
    {
        var s = _slots[(int)kind];
        if (!Initialised || s.Ready || s.Loading) return;
        s.Loading = true;
        s.Remaining = LoadDelay;
        if (s.Remaining <= 0f) Complete(kind, s, random);
    }

    public void Tick(float realDt, GameRandom random)
    {
        for (int k = 0; k < _slots.Length; k++)
        {
            var s = _slots[k];
            if (!s.Loading) continue;
            s.Remaining -= realDt;
            if (s.Remaining <= 0f) Complete((HouseAdKind)k, s, random);
        }
    }

    /// <summary>Counts an ask and hands out the loaded ad of that kind, if any and if it can be shown now.</summary>
    public bool TryTake(HouseAdKind kind, bool canShow = true)
    {
        var s = _slots[(int)kind];
        s.Asks++;
        if (!s.Ready || !canShow) return false;
        s.Ready = false;
        s.Shows++;
        return true;
    }

    /// <summary>A banner stays loaded while it is shown.</summary>
    public bool HasBanner => _slots[(int)HouseAdKind.Banner].Ready;

    private void Complete(HouseAdKind kind, Slot s, GameRandom random)
    {
        if (random.Range(0, 100) < FillRate)
        {
            s.Loading = false;
            s.Ready = true;
            Loaded?.Invoke(kind);
        }
        else
        {
            // No fill: try again after the delay, as a real network would.
            s.Remaining = MathF.Max(LoadDelay, 0.25f);
        }
    }
}
