using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The keys and gamepad buttons of every driving action: two keys and one button each, stored by
/// name under "Bind" + action + "Key1" / "Key2" / "Pad". A key or button belongs to one action at a
/// time; a binding that would share one is refused. Unknown stored names fall back to the defaults.
/// </summary>
public sealed class DrivingBindings
{
    public const int KeySlots = 2;

    /// <summary>Keys no driving action may take: full screen, and Esc outside pause (it is every menu's way back).</summary>
    public static readonly Key[] Reserved = [Key.F11];

    private static readonly Dictionary<DrivingAction, (Key? K1, Key? K2, GamepadButton? Pad)> Defaults = new()
    {
        [DrivingAction.Gas] = (Key.Up, Key.W, GamepadButton.South),
        [DrivingAction.Brake] = (Key.Down, Key.S, GamepadButton.East),
        [DrivingAction.SteerLeft] = (Key.Left, Key.A, GamepadButton.DpadLeft),
        [DrivingAction.SteerRight] = (Key.Right, Key.D, GamepadButton.DpadRight),
        [DrivingAction.Nitro] = (Key.N, Key.LeftControl, GamepadButton.West),
        [DrivingAction.HandBrake] = (Key.Space, null, GamepadButton.LeftShoulder),
        [DrivingAction.PowerShift] = (Key.LeftShift, Key.RightShift, GamepadButton.RightShoulder),
        [DrivingAction.ChangeCamera] = (Key.C, null, GamepadButton.North),
        [DrivingAction.Reset] = (Key.R, null, GamepadButton.Select),
        [DrivingAction.Pause] = (Key.Escape, Key.P, GamepadButton.Start),
        [DrivingAction.Screenshot] = (Key.F12, null, null),
    };

    private readonly Dictionary<DrivingAction, Key?[]> _keys = [];
    private readonly Dictionary<DrivingAction, GamepadButton?> _pads = [];

    private readonly IPreferences _prefs;

    private DrivingBindings(IPreferences prefs) => _prefs = prefs;

    public static IReadOnlyList<DrivingAction> Actions { get; } = Enum.GetValues<DrivingAction>();

    /// <summary>The bindings of <paramref name="runtime"/> (read from its store on first use).</summary>
    public static DrivingBindings Of(Runtime? runtime)
    {
        if (runtime == null) return Load(new MemoryPreferences()); // no run to keep them in
        var b = runtime.GetService<DrivingBindings>();
        if (b != null) return b;
        b = Load(runtime.Preferences);
        runtime.SetService(b);
        return b;
    }

    /// <summary>Reads every binding from <paramref name="prefs"/>.</summary>
    public static DrivingBindings Load(IPreferences prefs)
    {
        var b = new DrivingBindings(prefs);
        b.ResetInMemory();
        foreach (var a in Actions)
        {
            for (int slot = 0; slot < KeySlots; slot++)
            {
                string stored = prefs.GetString(KeyName(a, slot));
                if (stored.Length == 0) continue;
                if (stored == "None") b._keys[a][slot] = null;
                else if (Enum.TryParse<Key>(stored, out var k) && Enum.IsDefined(k)) b._keys[a][slot] = k;
                else Log.Warn($"Controls: stored key {Log.Quote(stored)} for {a} is unknown; the default stays.");
            }
            string pad = prefs.GetString(PadName(a));
            if (pad == "None") b._pads[a] = null;
            else if (pad.Length > 0)
            {
                if (Enum.TryParse<GamepadButton>(pad, out var p) && Enum.IsDefined(p)) b._pads[a] = p;
                else Log.Warn($"Controls: stored button {Log.Quote(pad)} for {a} is unknown; the default stays.");
            }
        }
        // A save edited by hand may bind one key twice: the later action loses it.
        var seenKeys = new HashSet<Key>();
        var seenPads = new HashSet<GamepadButton>();
        foreach (var a in Actions)
        {
            for (int slot = 0; slot < KeySlots; slot++)
                if (b._keys[a][slot] is { } k && !seenKeys.Add(k)) b._keys[a][slot] = null;
            if (b._pads[a] is { } p && !seenPads.Add(p)) b._pads[a] = null;
        }
        return b;
    }

    public Key? KeyAt(DrivingAction a, int slot) => _keys[a][slot];

    public GamepadButton? Pad(DrivingAction a) => _pads[a];

    /// <summary>The bound keys of an action, for a button's hold keys.</summary>
    public Key[] Keys(DrivingAction a) => [.. _keys[a].Where(k => k != null).Select(k => k!.Value)];

    public GamepadButton[] Pads(DrivingAction a) => _pads[a] is { } p ? [p] : [];

    /// <summary>Whether any bound key of the action is held.</summary>
    public bool Held(DrivingAction a)
    {
        var keys = _keys[a];
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] is { } k && Input.GetKey(k)) return true;
        return _pads[a] is { } p && Input.GamepadButton(p);
    }

    /// <summary>The action that already uses a key, or null.</summary>
    public DrivingAction? OwnerOf(Key key)
    {
        foreach (var a in Actions)
            if (Array.IndexOf(_keys[a], key) >= 0) return a;
        return null;
    }

    public DrivingAction? OwnerOf(GamepadButton button)
    {
        foreach (var a in Actions)
            if (_pads[a] == button) return a;
        return null;
    }

    /// <summary>Binds a key to a slot; refused (with the reason) when reserved or used by another action or slot.</summary>
    public bool TrySetKey(DrivingAction a, int slot, Key key, out string? refusal)
    {
        refusal = null;
        if (slot is < 0 or >= KeySlots) { refusal = Boot.GameText.T("bindings.noSlot"); return false; }
        if (Array.IndexOf(Reserved, key) >= 0 || key == Key.Escape && a != DrivingAction.Pause)
        {
            refusal = Boot.GameText.Current.Format("bindings.reserved", KeyLabel(key));
            return false;
        }
        var owner = OwnerOf(key);
        if (owner != null && !(owner == a && _keys[a][slot] == key))
        {
            refusal = Boot.GameText.Current.Format("bindings.taken", KeyLabel(key), ActionLabel(owner.Value));
            return false;
        }
        _keys[a][slot] = key;
        _prefs.SetString(KeyName(a, slot), key.ToString());
        return true;
    }

    public bool TrySetPad(DrivingAction a, GamepadButton button, out string? refusal)
    {
        refusal = null;
        var owner = OwnerOf(button);
        if (owner != null && owner != a)
        {
            refusal = Boot.GameText.Current.Format("bindings.taken", PadLabel(button), ActionLabel(owner.Value));
            return false;
        }
        _pads[a] = button;
        _prefs.SetString(PadName(a), button.ToString());
        return true;
    }

    /// <summary>Leaves a key slot empty (an action keeps at least one way to press it: its button or its other key).</summary>
    public void ClearKey(DrivingAction a, int slot)
    {
        _keys[a][slot] = null;
        _prefs.SetString(KeyName(a, slot), "None");
    }

    /// <summary>Every action back to its default keys and button, stored.</summary>
    public void ResetToDefaults()
    {
        ResetInMemory();
        foreach (var a in Actions)
        {
            for (int slot = 0; slot < KeySlots; slot++) _prefs.SetString(KeyName(a, slot), _keys[a][slot]?.ToString() ?? "None");
            _prefs.SetString(PadName(a), _pads[a]?.ToString() ?? "None");
        }
    }

    private void ResetInMemory()
    {
        foreach (var a in Actions)
        {
            var d = Defaults[a];
            _keys[a] = [d.K1, d.K2];
            _pads[a] = d.Pad;
        }
    }

    public static string KeyName(DrivingAction a, int slot) => PrefKeys.BindPrefix + a + "Key" + (slot + 1);

    public static string PadName(DrivingAction a) => PrefKeys.BindPrefix + a + "Pad";

    public static string ActionLabel(DrivingAction a) => Boot.GameText.T("action." + a);

    public static string KeyLabel(Key? k) => k switch
    {
        null => "—",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        Key.Escape => "ESC",
        _ => k.Value.ToString().ToUpperInvariant(),
    };

    public static string PadLabel(GamepadButton? b) => b switch
    {
        null => "—",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DpadUp => "D-PAD ↑",
        GamepadButton.DpadDown => "D-PAD ↓",
        GamepadButton.DpadLeft => "D-PAD ←",
        GamepadButton.DpadRight => "D-PAD →",
        GamepadButton.Select => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L STICK",
        _ => "R STICK",
    };
}
