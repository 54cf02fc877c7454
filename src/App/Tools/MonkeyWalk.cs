using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;
using SkyRamps.Game.Progression;

namespace SkyRamps.App;

/// <summary>
/// A seeded walk through the game as a player could take it: headless, on a save of its own, from a
/// scene of the player's, each step presses a control that is on screen, enabled and on top where it
/// is pressed, or holds a key, types, or waits. After every step nothing may have been logged as an
/// error and the save must hold its invariants. The walk records its steps so that a failure can be
/// replayed and cut down.
/// </summary>
public sealed partial class MonkeyWalk : IDisposable
{
    /// <summary>The scenes a player reaches; walks start in each of them.</summary>
    public static readonly string[] PlayerScenes =
    [
        SceneNames.Splash, SceneNames.Garage, SceneNames.TryRoom, SceneNames.LevelSelection,
        SceneNames.GamePlayGT, SceneNames.GamePlayImpossible, SceneNames.GamePlayVexa, SceneNames.GamePlayInfinite,
        SceneNames.GameOver, SceneNames.Show, SceneNames.Tutorial, Game.Editor.TrackEditorScene.SceneName,
    ];

    private static readonly Key[] _keys =
    [
        Key.Enter, Key.Escape, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.W, Key.A, Key.S, Key.D, Key.N, Key.C, Key.R, Key.Q, Key.E, Key.T, Key.V, Key.Backspace, Key.LeftShift,
    ];

    private static readonly string[] _texts = ["ada", "Ünal", "李", "x\ny", "\"quoted\"", "", "0123456789abcdef0123456789"];

    private readonly string _dir;
    private readonly Random _rng;
    private readonly int _seed;
    private readonly string _start;
    private readonly List<string> _errors = [];
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefKind> _unknownKinds = new(StringComparer.Ordinal);
    private readonly Action<string> _sink;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private Runtime _rt = null!;
    private HeadlessHost _host = null!;

    public MonkeyWalk(int seed, string? startScene = null)
    {
        _seed = seed;
        _rng = new Random(seed);
        _start = startScene ?? SceneNames.Splash;
        _dir = Directory.CreateTempSubdirectory("skyramps-monkey-").FullName;
        _sink = line =>
        {
            // Only this walk's thread: other walks and tests log side by side.
            if (Environment.CurrentManagedThreadId != _thread || !line.StartsWith("[error]", StringComparison.Ordinal)) return;
            lock (_errors) _errors.Add(line);
        };
        Log.AddSink(_sink);
        Start(_start, fresh: true);
    }

    /// <summary>Whether this walk plays with the house ad networks on (odd seeds).</summary>
    public bool HouseAds => (_seed & 1) == 1;

    /// <summary>Steps taken so far, in order.</summary>
    public List<MonkeyStep> Steps { get; } = [];

    /// <summary>Every scene the walk has been in.</summary>
    public HashSet<string> ScenesVisited { get; } = new(StringComparer.Ordinal);

    /// <summary>Times the game was quit and started again on the same save.</summary>
    public int Restarts { get; private set; }

    /// <summary>The first failure: what was logged or which invariant broke; null while none.</summary>
    public string? Failure { get; private set; }

    public string ActiveScene => _rt.Scenes.ActiveScene;

    /// <summary>The game's time scale now (a paused level runs at 0.0001).</summary>
    public float TimeScale => _rt.Time.TimeScale;

    private void Start(string scene, bool fresh)
    {
        GameRandom.Shared.Reseed(_seed);
        _rt = new Runtime(new HeadlessPlatform(_dir));
        // Odd seeds play with the house ads on (rewarded videos, the vehicle offer's trial), even seeds as the desktop ships.
        GameSetup.Install(_rt, new GameOptions { DataDir = _dir, Headless = true, HouseAds = HouseAds });
        if (fresh) SeedSave(scene);
        _host = new HeadlessHost(_rt);
        _rt.Scenes.LoadSceneNow(scene);
        Settle(10);
    }

    /// <summary>A walk that starts past the menus needs what the menus would have written.</summary>
    private static void SeedSave(string scene)
    {
        if (scene == SceneNames.Splash) return;
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.AppInstalled, 2);
        Prefs.SetString(PrefKeys.ModeName, scene switch
        {
            SceneNames.GamePlayImpossible => PrefKeys.ImpossibleMode,
            SceneNames.GamePlayVexa => PrefKeys.VexaMode,
            SceneNames.GamePlayInfinite => PrefKeys.FreeMode,
            _ => PrefKeys.GtMode,
        });
        foreach (var key in new[] { PrefKeys.LevelGT, PrefKeys.LevelVexa, PrefKeys.LevelImpossible, PrefKeys.UnlockedLevelGT, PrefKeys.UnlockedLevelVexa, PrefKeys.UnlockedLevelImpossible })
            Prefs.SetInt(key, 5);
        Prefs.SetInt(PrefKeys.Earning, 30_000);
        Prefs.SetInt(PrefKeys.CarKey(0), 1);
        if (scene == SceneNames.GameOver)
        {
            Prefs.SetInt(PrefKeys.LevelNoGamePlay, 5);
            Prefs.SetString(PrefKeys.GameStatus, PrefKeys.StatusComplete);
            Prefs.SetInt(PrefKeys.StarsCollected, 2);
            Prefs.SetInt(PrefKeys.TotalEarnInLevel, 400);
            Prefs.SetInt(PrefKeys.TempEarnSpeed, 500);
            Prefs.SetFloat(PrefKeys.RemainingTime, 12.5f);
        }
    }

    /// <summary>Draws the next step from what is on screen now.</summary>
    public MonkeyStep NextRandom()
    {
        var controls = Pressable();
        double r = _rng.NextDouble();
        bool driving = ActiveScene.StartsWith("GamePlay", StringComparison.Ordinal) || ActiveScene == SceneNames.Tutorial;
        // An ad on screen is mostly watched to its end, as a player after its reward would.
        if (_rt.InputBlocked && _rng.NextDouble() < 0.8) return MonkeyStep.Wait(_rng.Next(60, 240));
        // A player who paused mostly plays on: without this a walk spends its level in the pause panel.
        if (driving && TimeScale < 0.01f && _rng.NextDouble() < 0.5) return MonkeyStep.Hold(Key.Escape, 2);
        if (controls.Count > 0 && r < (driving ? 0.3 : 0.6))
        {
            // Half the time a control not pressed yet on this walk: the walk reaches deeper panels
            // (the vehicle offer after its video) instead of pressing the first buttons over and over.
            var fresh = controls.Where(c => !_pressed.Contains(PathOf(c.GameObject))).ToList();
            var pick = fresh.Count > 0 && _rng.NextDouble() < 0.5 ? fresh[_rng.Next(fresh.Count)] : controls[_rng.Next(controls.Count)];
            string path = PathOf(pick.GameObject);
            _pressed.Add(path);
            return MonkeyStep.Press(path, _rng.Next(2, 12));
        }
        if (r < 0.9)
        {
            // On a track the throttle comes up more often, so levels end and lead on to their results.
            var key = driving && _rng.NextDouble() < 0.4 ? Key.W : _keys[_rng.Next(_keys.Length)];
            return MonkeyStep.Hold(key, driving ? _rng.Next(5, 90) : _rng.Next(1, 8));
        }
        if (r < 0.94 && Focused() is InputField) return MonkeyStep.Type(_texts[_rng.Next(_texts.Length)], 2);
        return MonkeyStep.Wait(_rng.Next(5, driving ? 240 : 60));
    }

    /// <summary>Takes one step and checks the game after it; false when it failed.</summary>
    public bool Do(MonkeyStep step)
    {
        if (Failure != null) return false;
        Steps.Add(step);
        var input = ((HeadlessPlatform)_rt.Platform).ScriptedInput;
        try
        {
            switch (step.What)
            {
                case MonkeyStep.Kind.Press:
                    var target = Find(step.Target);
                    if (target == null) break;
                    input.MousePosition = target.Rect.ScreenRect.Center;
                    input.SetMouse(0, true);
                    _host.Run(1);
                    input.SetMouse(0, false);
                    _host.Run(Math.Max(1, step.Frames - 1));
                    break;
                case MonkeyStep.Kind.Hold:
                    input.SetKey(step.Key, true);
                    _host.Run(Math.Max(1, step.Frames));
                    input.SetKey(step.Key, false);
                    _host.Run(1);
                    break;
                case MonkeyStep.Kind.Type:
                    input.Type(step.Text);
                    _host.Run(Math.Max(1, step.Frames));
                    break;
                default:
                    _host.Run(Math.Max(1, step.Frames));
                    break;
            }
            Settle(0);
        }
        catch (Exception e)
        {
            Failure = $"exception in {ActiveScene}: {e.GetType().Name}: {e.Message}";
            return false;
        }
        Failure = Check();
        return Failure == null;
    }

    /// <summary>Lets a scene load that is under way finish, and starts the game again after a quit.</summary>
    private void Settle(int frames)
    {
        if (frames > 0) _host.Run(frames);
        ScenesVisited.Add(ActiveScene);
        if (((HeadlessPlatform)_rt.Platform).LocalDevice.QuitRequested)
        {
            // The player quit: the next start of the game runs on the same save.
            string? problem = Check();
            if (problem != null)
            {
                Failure = problem;
                return;
            }
            _rt.Dispose();
            Restarts++;
            Start(SceneNames.Splash, fresh: false);
        }
    }

    private string? Check()
    {
        lock (_errors)
        {
            if (_errors.Count > 0) return $"error in {ActiveScene}: {_errors[0]}";
        }
        var store = _rt.GetService<IPreferences>();
        IReadOnlyDictionary<string, object> values = store switch
        {
            PreferencesStore ps => ps.Snapshot(),
            MemoryPreferences mp => mp.Values,
            _ => new Dictionary<string, object>(),
        };
        return SaveProblem(values);
    }

    /// <summary>What is wrong with a save, or null: coins, unlocked levels, the selected vehicle and every key's kind.</summary>
    public string? SaveProblem(IReadOnlyDictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            var kind = PrefKeyKinds.KindOf(value);
            if (PrefKeyKinds.Of(key) is { } known)
            {
                if (known != kind) return $"key \"{key}\" holds {kind}, not its {known}";
            }
            else if (_unknownKinds.TryGetValue(key, out var first) && first != kind) return $"key \"{key}\" changed kind from {first} to {kind}";
            else _unknownKinds[key] = kind;
        }
        int coins = Prefs.GetInt(PrefKeys.Earning);
        if (coins is < 0 or > Wallet.MaxCoins) return $"coins {coins} outside 0…{Wallet.MaxCoins}";
        foreach (var key in new[] { PrefKeys.UnlockedLevelImpossible, PrefKeys.UnlockedLevelGT, PrefKeys.UnlockedLevelVexa })
        {
            // Unset (0) reads as 1.
            int u = Prefs.GetInt(key);
            if (u is < 0 or > 20) return $"{key} {u} outside 1…20";
        }
        int vehicle = Prefs.GetInt(PrefKeys.Vehicle);
        if (!TrialVehicle.IsOwned(Prefs.Current, vehicle) && !TrialVehicle.IsRunning(Prefs.Current)) return $"vehicle {vehicle} selected, not owned, and no trial is running";
        return null;
    }

    /// <summary>Controls a player could press now: active, enabled, interactable, on screen and on top at their centre.</summary>
    public List<Selectable> Pressable()
    {
        var ui = _rt.GetSystem<UiSystem>();
        var result = new List<Selectable>();
        if (ui == null) return result;
        int w = _rt.Platform.Graphics.Width, h = _rt.Platform.Graphics.Height;
        foreach (var s in _rt.Objects.FindAll<Selectable>())
        {
            if (!s.GameObject.ActiveInHierarchy || !s.IsInteractable()) continue;
            var c = s.Rect.ScreenRect.Center;
            if (c.X < 0 || c.Y < 0 || c.X >= w || c.Y >= h) continue;
            var hit = ui.HitTest(c);
            if (hit == null || !IsWithin(hit.Transform, s.Transform)) continue;
            result.Add(s);
        }
        // A stable order, so a seed draws the same control every time.
        result.Sort((a, b) => string.CompareOrdinal(PathOf(a.GameObject), PathOf(b.GameObject)));
        return result;
    }

    private Selectable? Find(string path)
    {
        foreach (var s in Pressable())
            if (PathOf(s.GameObject) == path) return s;
        return null;
    }

    private Selectable? Focused() => _rt.GetSystem<UiSystem>()?.Focused;

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>A failure with its numbers taken out, to tell whether a shorter walk fails the same way.</summary>
    public static string Signature(string failure) => Digits().Replace(failure, "#");

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>One line of figures for a report.</summary>
    public string Figures() => string.Create(CultureInfo.InvariantCulture,
        $"{Steps.Count} steps, {ScenesVisited.Count} scenes ({string.Join(", ", ScenesVisited.Order(StringComparer.Ordinal))}), {Restarts} restarts");
}
