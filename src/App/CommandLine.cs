/*
 * Turns the argument array into one object that the program's start-up and its benchmarks read.
 * Parse walks the array once, left to right; flags set a property, options with a value pull the
 * next argument through a local helper, and repeatable options append to lists. The walk ends at
 * the first bad argument, so the message has to be checked before any property is used. Nothing
 * here opens a file, looks up a name or checks one option against another; only the form of each
 * value is tested.
 */
using System.Globalization;

namespace SkyRamps.App;

/// <summary>The parsed command line. <see cref="Parse"/> reports the first bad argument.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null when the option was not given. A rejected blank value is still stored here, so it means
    /// something only when Parse reported no error.
    /// </summary>
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames; 0 runs until the game quits.</summary>
    public int Frames { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>
    /// Kept in the order given, not sorted by frame. Frame numbers are zero or more and file names
    /// are not empty, because Parse drops any other pair with an error.
    /// </summary>
    public List<(int Frame, string File)> Screenshots { get; } = [];

    /// <summary>
    /// One entry for each --invoke, in command-line order; SessionPeak passes four to steer its
    /// child process through the menus.
    /// </summary>
    public List<InvokeRequest> Invokes { get; } = [];

    /// <summary>
    /// One entry for each --pref in the order given; a repeated key is not merged here.
    /// </summary>
    public List<PrefOverride> Prefs { get; } = [];

    public bool Log { get; private set; }

    /// <summary>
    /// Set by both --no-ads and --ads off. It is independent of HouseAds, so a command line with
    /// --no-ads and --ads house leaves both true and the reader must decide which counts.
    /// </summary>
    public bool NoAds { get; private set; }

    /// <summary><c>--ads house</c>: the house ad networks are asked as a phone build asks its networks.</summary>
    public bool HouseAds { get; private set; }

    public bool Autopilot { get; private set; }

    public bool Debug { get; private set; }

    /// <summary>
    /// While this or Tool is set, Parse sends arguments it does not know to Rest instead of
    /// refusing them.
    /// </summary>
    public string? Bench { get; private set; }

    /// <summary>Headless runs: the WAV file that receives the run's whole mix.</summary>
    public string? AudioOut { get; private set; }

    /// <summary>A development tool to run instead of the game (<c>--tool NAME</c>).</summary>
    public string? Tool { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Seed of the game's random numbers (rival, track pieces), for runs that must repeat; null draws one.</summary>
    public int? Seed { get; private set; }

    /// <summary>Share of its full pace the autopilot drives at.</summary>
    public float AutopilotPace { get; private set; } = 1f;

    public bool Version { get; private set; }

    /// <summary>A level file to open in the track editor (<c>--edit FILE</c>).</summary>
    public string? Edit { get; private set; }

    /// <summary>Replay files to re-simulate and check (<c>--verify-replay FILE</c>, any number of times).</summary>
    public List<string> VerifyReplays { get; } = [];

    /// <summary>Arguments after the flags, passed to a benchmark.</summary>
    public List<string> Rest { get; } = [];

    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option must be added in both places.
    /// The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        SkyRamps [options]
          --data-dir DIR               keep the save and logs in DIR
          --headless                   run without a window at a fixed frame time
          --frames N                   stop after N frames
          --scene NAME                 start in scene NAME instead of the boot scene
          --edit FILE                  open a level file in the track editor (saves go to levels/ of the data folder)
          --screenshot FRAME:FILE      save a PNG of frame FRAME (window only)
          --invoke FRAME:Type.Method[:arg]  call an operation on the live component at FRAME
          --pref KEY=KIND:VALUE        write a preference (KIND int, float or string) before start
          --log                        print the engine log to standard output
          --no-ads                     switch the ads off (also --ads off)
          --ads house                  ask the house ad networks, as a phone build asks its networks
                                       (a desktop build asks none: no interstitials, banners or videos)
          --autopilot                  the computer drives the player's vehicle
          --autopilot-pace F           with --autopilot: share of its full pace, 0.3-1 (0.8 drives as a good human)
          --debug                      enable debug panels
          --bench NAME                 run a benchmark and print its figures
          --tool NAME [ARGS]           run a data tool (vehicle-stats, author-times, races, garage, sounds)
          --audio-out FILE             headless: write everything the run sounded as a WAV file (up to 10 minutes)
          --seed N                     seed the game's random draws (rival, free-mode pieces)
          --verify-replay FILE [FILE…] re-simulate replays headless, print level, vehicle, outcome and time;
                                       exit 0 when every one stands, 1 with the reason when one does not
          --version                    print the version and exit
          --help                       print this list and exit
        """;

    /// <summary>
    /// Never returns null: on a bad argument it hands back what was read so far, with the message
    /// in error. When a single-value option is repeated the last one wins, while the list options
    /// add up. Names are matched exactly, including case.
    /// </summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so a consumed value is not read again as an option.
            // It returns null at the end of the array and does not inspect the value, which is how
            // --seed -5 gets through.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--log": c.Log = true; break;
                case "--no-ads": c.NoAds = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--debug": c.Debug = true; break;
                case "-h" or "--help": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--ads":
                    switch (Next())
                    {
                        case "house": c.HouseAds = true; break;
                        case "off": c.NoAds = true; break;
                        default: error = "--ads needs house or off"; break;
                    }
                    break;
                case "--data-dir":
                    c.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) error = "--data-dir needs a folder";
                    break;
                case "--scene":
                    c.Scene = Next();
                    if (string.IsNullOrEmpty(c.Scene)) error = "--scene needs a scene name";
                    break;
                case "--edit":
                    c.Edit = Next();
                    if (string.IsNullOrEmpty(c.Edit)) error = "--edit needs a level file";
                    break;
                case "--bench":
                    c.Bench = Next();
                    if (string.IsNullOrEmpty(c.Bench)) error = "--bench needs a benchmark name";
                    break;
                case "--audio-out":
                    c.AudioOut = Next();
                    if (string.IsNullOrWhiteSpace(c.AudioOut)) error = "--audio-out needs a file";
                    break;
                case "--tool":
                    c.Tool = Next();
                    if (string.IsNullOrEmpty(c.Tool)) error = "--tool needs a tool name";
                    break;
                case "--frames":
                    // A missing value arrives as null, which TryParse refuses, so it gives the
                    // same message as text, a negative number or one too large for an int. Zero
                    // passes and means no limit.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                        error = "--frames needs a whole number of frames";
                    else c.Frames = n;
                    break;
                // Takes one file, then further arguments up to the next one starting with two
                // dashes. With "--verify-replay a b --log", a and b are added and the outer loop
                // goes on at --log.
                case "--verify-replay":
                    {
                        var f = Next();
                        if (string.IsNullOrWhiteSpace(f)) error = "--verify-replay needs a file";
                        else c.VerifyReplays.Add(f);
                        // Further plain arguments are more files.
                        while (error == null && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) c.VerifyReplays.Add(args[++i]);
                        break;
                    }
                case "--autopilot-pace":
                    // The range is tested as a negated "inside" so that NaN, which float parsing
                    // accepts, is refused too: each comparison with NaN is false.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var pace) || !(pace >= 0.3f && pace <= 1f))
                        error = "--autopilot-pace needs a share from 0.3 to 1";
                    else c.AutopilotPace = pace;
                    break;
                case "--seed":
                    // Negative seeds are allowed. Seed stays null unless this succeeds, so an
                    // explicit 0 differs from no seed.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        error = "--seed needs a whole number";
                    else c.Seed = seed;
                    break;
                case "--screenshot":
                    {
                        var v = Next() ?? "";
                        int colon = v.IndexOf(':');
                        // Splits at the first colon only, so "120:C:\a.png" gives frame 120 and
                        // file "C:\a.png". The colon test must come first: without a colon the
                        // index is -1 and the slice after it would throw. It also refuses an empty
                        // frame number, and the last test an empty file name.
                        if (colon <= 0 || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0 || colon == v.Length - 1)
                            error = "--screenshot needs FRAME:FILE";
                        else c.Screenshots.Add((f, v[(colon + 1)..]));
                        break;
                    }
                case "--invoke":
                    {
                        // A missing value becomes an empty string, so the request's own parser
                        // decides the outcome and supplies the message.
                        var r = InvokeRequest.Parse(Next() ?? "", out var e);
                        if (r == null) error = e;
                        else c.Invokes.Add(r);
                        break;
                    }
                case "--pref":
                    {
                        var p = PrefOverride.Parse(Next() ?? "", out var e);
                        if (p == null) error = e;
                        else c.Prefs.Add(p);
                        break;
                    }
                // Order matters: "--bench replay GT 5" puts GT and 5 in Rest, but GT placed before
                // --bench is an error. Known options are still handled by their own cases after a
                // benchmark name, so "--bench session --headless" sets Headless and leaves Rest
                // empty.
                default:
                    // Only a benchmark or a tool takes arguments of its own; anything else the
                    // game would ignore is a mistake to say, not to start past.
                    if (c.Bench != null || c.Tool != null) c.Rest.Add(a);
                    else error = a.StartsWith("--", StringComparison.Ordinal) ? $"unknown option {a}" : $"unknown argument {a}";
                    break;
            }
            // Stopping here keeps a later bad argument from overwriting the first message.
            if (error != null) return c;
        }
        return c;
    }
}
