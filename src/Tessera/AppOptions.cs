/*
 * Turns the argument list into one settings object that AppMain.Run and AppDriver read for the
 * rest of the run. Parse walks the list once, left to right, and its value helpers move the shared
 * index forward when they consume the following argument. An unknown option ends the walk with
 * null and an error text, while a bad value only adds a line to Warnings and the walk goes on.
 * Checks that involve two options wait until the walk is over, since options may come in any
 * order. The nested Host object carries the window and data folder settings, and AppMain.Run goes
 * on writing to it after parsing.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera.App;

/// <summary>
/// The command line. An unknown option is an error (exit 2); a known option with a bad value is
/// reported as a warning and falls back to its default, so a typo never keeps the game from starting.
/// </summary>
public sealed class AppOptions
{
    /// <summary>
    /// Bounds for each side of --windowed, applied to width and height separately, so clamping can
    /// change the proportions: 50x20000 becomes 100x16384.
    /// </summary>
    public const int MIN_WINDOW_SIDE = 100;
    public const int MAX_WINDOW_SIDE = 16384;

    /// <summary>
    /// Printed as it stands by AppMain.Run for --help. Nothing ties this text to the switch in
    /// Parse or to the replies AppDriver prints, so a new option or a changed reply has to be
    /// edited here by hand. In this verbatim string a doubled quote prints as one, and the line
    /// breaks and indentation are part of the output.
    /// </summary>
    public const string USAGE = @"Usage: Tessera [options]

  --windowed WxH       open a window of W x H pixels (default: where the last run
                       left it, else 90% of the monitor's height at 9:16)
  --fullscreen         start in full screen (F11 toggles it while playing)
  --data-dir DIR       keep saves and the log in DIR (default $TESSERA_DATA_DIR,
                       else on Linux $XDG_DATA_HOME/tessera or ~/.local/share/tessera,
                       on Windows %APPDATA%\Tessera, on macOS
                       ~/Library/Application Support/Tessera)
  --mute               open no sound device
  --seed N             seed the game's random numbers with the integer N
  --exit-after S       quit cleanly after S seconds
  --screenshot FILE    write a PNG of the frame shown --after seconds in, then exit
  --after S            the moment of --screenshot in seconds (default 1)
  --autoplay [adventure]  a demo player plays classic runs with the real pointer,
                       or with ""adventure"" the adventure's levels from the map
  --autoplay-fast [adventure]  the same, as fast as frames allow
  --autoplay-external  with --autoplay: the demo player's pointer actions are printed
                       on standard output as ""pointer X Y down|up"" (screen pixels)
                       for real input to carry out, each waited for until it lands
  --ads MODE           adverts: simulated (default), instant (granted at once) or
                       off (never ready)
  --write-icon FILE    write the program's icon as a 256-pixel PNG, then exit
  --verbose            also log the debug lines (the simulated ad network's events,
                       each tray's generation, each run's start)
  --help, -h           show this text

For tests and benchmarks:
  --showcase           open the engine showcase instead of the game
  --gallery            open the gallery of every picture, widget and sound instead of the game
  --control-stdin      print ""ready X Y W H"" (the window's screen rectangle) after the
                       first frame, then obey lines on standard input:
                       ""screenshot FILE"" (answered ""screenshot-done FILE"" or
                       ""screenshot-failed FILE""), ""sync"" (answered ""synced""
                       once input sent before it has been handled and drawn),
                       ""state"" (answered ""state scene=NAME pops=A,B score=N
                       tray=N input=open|blocked""), ""where NAME"" (answered
                       ""where NAME X0 Y0 X1 Y1"", the object's layout rectangle),
                       ""pad BUTTON"" (a gamepad press: A, B, X, Y, LeftBumper,
                       RightBumper, Start, Select, DPadUp/Down/Left/Right) and ""quit""
  --self-check         list what the build's generated code gives the engine (component
                       hooks, messages, copied fields) and read every JSON table, without
                       a window; prints a digest to compare builds by, exits 1 on a fault
  --report-first-frame print ""first-frame"" on standard output once the first frame
                       is on screen, and ""title-buttons"" once the title takes clicks
  --open SCREEN        open one screen once the title is up, for looking at it:
                       settings, lang, revive, result, newbest, rotate, confirm,
                       sponsor, map, map-full, newfav, album, level-score,
                       level-gem, gem-fly, score-success, gem-success, score-over,
                       gem-over, score-fail, gem-fail, announce, stats, rotate-on,
                       guide4; SCREEN:zh
                       shows it in Chinese (saves are then kept in memory only); prints
                       ""opened SCREEN"" once it is up";

    /// <summary>
    /// Stays writable after parsing: AppMain.Run takes a null DataDir to mean that no folder was
    /// given, then stores the full path it settled on, and later adds the remembered window
    /// placement.
    /// </summary>
    public HostOptions Host { get; } = new();

    public bool Help { get; private set; }

    /// <summary>Where to write the icon instead of playing (--write-icon), for the desktop's menu entry.</summary>
    public string? WriteIconPath { get; private set; }

    /// <summary>
    /// Seconds from the first frame, compared in AppDriver.OnFrame; null means no time limit, and 0
    /// quits on the first frame itself.
    /// </summary>
    public float? ExitAfter { get; private set; }

    /// <summary>
    /// When set, AppDriver asks for one screenshot and quits once it is answered, with an exit code
    /// that tells whether the picture was written.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    public float ScreenshotAfter { get; private set; } = 1f;

    /// <summary>
    /// Besides choosing the scene, this makes AppMain.Prepare skip the asset cache, the install and
    /// the prefetch, and AppDriver skip the window icon, the screenshot key and the desktop's
    /// motion setting.
    /// </summary>
    public bool Showcase { get; private set; }

    public bool Gallery { get; private set; }

    /// <summary>The demo player drives the pointer.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>The demo player takes as few frames per placement as it can.</summary>
    public bool AutoplayFast { get; private set; }

    /// <summary>The demo player plays the adventure's levels rather than classic runs.</summary>
    public bool AutoplayAdventure { get; private set; }

    /// <summary>The demo player's pointer actions go out on standard output instead of into the game.</summary>
    public bool AutoplayExternal { get; private set; }

    /// <summary>
    /// Starts AppDriver's reader thread. The end of standard input counts as "quit", so a run with
    /// this set closes when its input does.
    /// </summary>
    public bool ControlStdin { get; private set; }

    public bool ReportFirstFrame { get; private set; }

    /// <summary>List and try the generated registries, then exit (--self-check).</summary>
    public bool SelfCheck { get; private set; }
    /// <summary>Debug lines reach the log and the terminal too (--verbose).</summary>
    public bool Verbose { get; private set; }

    public AdMode Ads { get; private set; } = AdMode.Simulated;

    /// <summary>A screen to open once the title is up, for looking at it (--open).</summary>
    public string? OpenScreen { get; private set; }

    /// <summary>Bad values met while parsing; logged once the log file is open.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>Parses the arguments; null and an error message when an option is unknown.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        bool afterSeen = false;
        error = null;
        // An indexed loop because Value and AutoplayKind take i by reference and step over the
        // argument they use as a value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--name=value" at the first equals sign, so "--data-dir=/a=b" gives the value
            // "/a=b". Requiring eq > 2 means at least one character of name: "--=x" stays whole
            // and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so "--help --bogus" is still a usage error and
                    // not a help page.
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Host.Fullscreen = true;
                    break;
                case "--mute":
                    o.Host.Mute = true;
                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--showcase":
                    o.Showcase = true;
                    break;
                case "--autoplay":
                case "--autoplay-fast":
                    o.Autoplay = true;
                    // Assigned rather than only switched on, so when both forms are given the
                    // later one decides speed and kind.
                    o.AutoplayFast = name == "--autoplay-fast";
                    o.AutoplayAdventure = AutoplayKind(args, ref i, inline, name, o);
                    break;
                case "--autoplay-external":
                    o.AutoplayExternal = true;
                    break;
                case "--control-stdin":
                    o.ControlStdin = true;
                    break;
                case "--self-check":
                    o.SelfCheck = true;
                    break;
                case "--report-first-frame":
                    o.ReportFirstFrame = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--ads":
                    string? ads = Value(args, ref i, inline, name, o);
                    if (ads != null && AdSettings.TryParse(ads, out AdMode mode))
                    {
                        o.Ads = mode;
                    }
                    else if (ads != null)
                    {
                        o.Warnings.Add($"--ads wants simulated, instant or off, not '{ads}'; adverts stay simulated");
                    }

                    break;
                case "--write-icon":
                    string? icon = Value(args, ref i, inline, name, o);
                    // An empty or blank path counts as not given, and the game starts normally
                    // instead of writing an icon.
                    if (!string.IsNullOrWhiteSpace(icon))
                    {
                        o.WriteIconPath = icon;
                    }

                    break;
                case "--open":
                    // The screen name is not checked here. Any non-null value already makes
                    // AppMain keep preferences in memory only and leave the saved window placement
                    // untouched.
                    o.OpenScreen = Value(args, ref i, inline, name, o);
                    break;
                case "--windowed":
                    o.SetWindowed(Value(args, ref i, inline, name, o));
                    break;
                case "--data-dir":
                    string? dir = Value(args, ref i, inline, name, o);
                    if (!string.IsNullOrWhiteSpace(dir))
                    {
                        o.Host.DataDir = dir;
                    }

                    break;
                case "--seed":
                    string? seed = Value(args, ref i, inline, name, o);
                    if (seed != null && int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    {
                        o.Host.Seed = n;
                    }
                    else if (seed != null)
                    {
                        o.Warnings.Add($"--seed wants an integer, not '{seed}'; the game is seeded at random");
                    }

                    break;
                case "--exit-after":
                    // Seconds gives null for a missing or bad value, and the fallback then keeps
                    // what an earlier --exit-after set.
                    o.ExitAfter = Seconds(Value(args, ref i, inline, name, o), name, o) ?? o.ExitAfter;
                    break;
                case "--screenshot":
                    string? file = Value(args, ref i, inline, name, o);
                    if (!string.IsNullOrWhiteSpace(file))
                    {
                        o.ScreenshotPath = file;
                    }

                    break;
                case "--after":
                    afterSeen = true;
                    o.ScreenshotAfter = Seconds(Value(args, ref i, inline, name, o), name, o) ?? o.ScreenshotAfter;
                    break;
                default:
                    // Quotes the whole argument, including any "=value" part, and returns no
                    // options at all, which AppMain.Run turns into the usage exit code.
                    error = $"unknown option '{arg}' (see --help)";
                    return null;
            }
        }

        // Tested after the loop because --after may stand before --screenshot.
        if (afterSeen && o.ScreenshotPath == null)
        {
            o.Warnings.Add("--after has no effect without --screenshot");
        }

        if (o.AutoplayExternal && !o.Autoplay)
        {
            o.Warnings.Add("--autoplay-external has no effect without --autoplay or --autoplay-fast");
        }

        return o;
    }

    /// <summary>The optional word after --autoplay: "adventure", or "classic" (the default, also when none follows).</summary>
    private static bool AutoplayKind(IReadOnlyList<string> args, ref int i, string? inline, string name, AppOptions o)
    {
        string? kind = inline;
        // The next argument is taken only when it is exactly one of the two words. After
        // "--autoplay", a misspelt "adventur" is therefore left for the main loop, which rejects
        // it as an unknown option, whereas "--autoplay=adventur" reaches the warning below and
        // plays classic.
        if (kind == null && i + 1 < args.Count && args[i + 1] is "adventure" or "classic")
        {
            kind = args[++i];
        }

        if (kind is null or "classic")
        {
            return false;
        }

        if (kind == "adventure")
        {
            return true;
        }

        o.Warnings.Add($"{name} plays classic or adventure, not '{kind}'; it plays classic");
        return false;
    }

    /// <summary>
    /// Gets an option's value from the inline part if there is one, even an empty one, else from
    /// the next argument. Only a leading "--" marks that argument as another option, so "--seed -5"
    /// works, and a value that itself starts with two dashes needs the "=" form. When nothing fits,
    /// i stays put and the following option is parsed in its own turn.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string? inline, string name, AppOptions o)
    {
        if (inline != null)
        {
            return inline;
        }

        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return args[++i];
        }

        o.Warnings.Add($"{name} needs a value; ignored");
        return null;
    }

    private static float? Seconds(string? text, string name, AppOptions o)
    {
        if (text == null)
        {
            return null;
        }

        // The invariant culture makes "0.5" mean the same under every locale. NaN fails s >= 0 and
        // infinity fails IsFinite, so a time that comes through can be compared with the frame
        // clock; zero is allowed.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && float.IsFinite(s))
        {
            return s;
        }

        o.Warnings.Add($"{name} wants a number of seconds, not '{text}'; ignored");
        return null;
    }

    private void SetWindowed(string? size)
    {
        if (size == null)
        {
            return;
        }

        string[] parts = size.ToLowerInvariant().Split('x');
        // NumberStyles.None admits digits only, so signs and spaces fail, as does a number too
        // large for an int; those get the format warning at the end rather than being clamped.
        // "540X960" passes because the text was lowercased first.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            int cw = Math.Clamp(w, MIN_WINDOW_SIDE, MAX_WINDOW_SIDE);
            int ch = Math.Clamp(h, MIN_WINDOW_SIDE, MAX_WINDOW_SIDE);
            if (cw != w || ch != h)
            {
                Warnings.Add($"--windowed {size} is out of range; using {cw}x{ch}");
            }

            Host.WindowWidth = cw;
            Host.WindowHeight = ch;
            // Of --windowed and --fullscreen, the later one on the command line wins. SizeGiven
            // stops AppMain.Run from loading the last run's placement, and it is set for a clamped
            // size too.
            Host.Fullscreen = false;
            Host.SizeGiven = true;
            return;
        }

        Warnings.Add($"--windowed wants WIDTHxHEIGHT such as 540x960, not '{size}'; using {Host.WindowWidth}x{Host.WindowHeight}");
    }
}
