/*
 * Turns the argument list into one mutable options object that the rest of the run reads. Parse
 * walks the arguments once, left to right, stopping at the first error, and then applies the rules
 * that concern two options at once. Callers must look at the error before using the options, since
 * an object comes back either way. A replay later overwrites several of these fields with the
 * recorded run's values through InputReplay.ApplyTo. ResolveDataDir is asked separately and
 * settles where files go.
 */
namespace Rumpusville;

/// <summary>What the command line asked for.</summary>
public sealed class RunOptions
{
    public bool Headless;
    public bool Fast;
    public bool Autoplay;
    public bool SkipMenu;
    public bool Offline;
    public bool Gdpr;
    /// <summary>
    /// Null means the option was not given, which differs from an explicit 0; AdFill follows the
    /// same rule.
    /// </summary>
    public double? Seconds;
    public string? Screenshot;
    public string? Report;
    public string? DataDir;
    public string? Scene;
    public int Seed = 1;
    public bool Help;
    public bool DebugView;
    public bool Verbose;
    public string? Gadget;
    public double? AdFill;
    public bool AdFail;
    public string? Record;
    public string? Replay;

    /// <summary>
    /// Kept in step with the switch in Parse by hand: a new option needs a case there and a line
    /// here. The closing quotes' indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        Rumpusville [options]
          --scene NAME        start at a registered scene (default: Splash)
          --headless          no window and no audio, paced at 60 frames a second
          --fast              step frames as fast as possible (1/60 s of game time each)
          --seconds N         quit after N seconds (simulated with --fast)
          --autoplay          let the bot play through the input layer
          --skip-menu         press the main menu's Play at once, with no bot
          --screenshot FILE   save a PNG of the last frame (window only)
          --report FILE       write the run report (JSON); FILE.html writes a page with plots and the JSON beside it
          --data-dir DIR      where prefs, logs and the services' store live
          --seed N            random seed (default 1)
          --offline           simulate no network
          --gdpr              simulate a device in the consent region
          --debug-view        start with the debug view on (F3 toggles it)
          --verbose           write debug-level lines too (the guests' waypoint chatter)
          --gadget NAME       start with a gadget (PunchGun, ChickenGun, FartGun, Taser, or cycle)
          --ad-fill F         share of ad loads the local ad network fills, 0..1
          --ad-fail           every ad the local ad network shows fails to display
          --record FILE       write the seed, the options and every frame's input to FILE
          --replay FILE       play a recorded run back, with its seed and options and no other input
        """;

    /// <summary>Parses the arguments; a bad one gives an error text instead of options.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option simply overwrites the earlier value, so "--seed 1 --seed 2" runs with
        // 2.
        var o = new RunOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A value is never empty and never the next option: "--data-dir --headless" lacks its folder.
            string? Next()
            {
                // Taking a value moves the loop's own index, so the value is not read again as an
                // option: in "--seed 7 --fast", i goes from 0 to 1 here and the loop then steps to
                // 2. Only a double dash is refused, so "--seed -5" works.
                if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                // The index stays put when there is no value; each caller turns the null into its
                // own error.
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fast": o.Fast = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--skip-menu": o.SkipMenu = true; break;
                case "--offline": o.Offline = true; break;
                case "--gdpr": o.Gdpr = true; break;
                case "--debug-view": o.DebugView = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--ad-fail": o.AdFail = true; break;
                case "--ad-fill":
                    // TryParse returns false for a null, so a missing value and a malformed one
                    // share the message. The range pattern also turns away NaN. The invariant
                    // culture keeps "0.5" readable on machines that use a decimal comma.
                    if (double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var fill) && fill is >= 0 and <= 1)
                        o.AdFill = fill;
                    else error = "--ad-fill needs a number from 0 to 1";
                    break;
                // Help does not end parsing, so "--help --bogus" still reports the unknown option,
                // and Program checks the error first.
                case "--help" or "-h": o.Help = true; break;
                case "--seconds":
                    if (double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0)
                        o.Seconds = s;
                    else error = "--seconds needs a non-negative number";
                    break;
                case "--seed":
                    if (int.TryParse(Next(), out var seed)) o.Seed = seed;
                    else error = "--seed needs an integer";
                    break;
                // Fail runs only when Next gave null; it records the error and hands back null,
                // which lets the whole case fit one expression.
                case "--screenshot": o.Screenshot = Next() ?? Fail(ref error, a); break;
                case "--report": o.Report = Next() ?? Fail(ref error, a); break;
                case "--data-dir": o.DataDir = Next() ?? Fail(ref error, a); break;
                case "--scene": o.Scene = Next() ?? Fail(ref error, a); break;
                case "--record": o.Record = Next() ?? Fail(ref error, a); break;
                case "--replay": o.Replay = Next() ?? Fail(ref error, a); break;
                case "--gadget":
                    o.Gadget = Next();
                    if (!GadgetOption.TryParse(o.Gadget, out _, out _)) error = "--gadget needs PunchGun, ChickenGun, FartGun, Taser or cycle";
                    break;
                default: error = $"unknown option '{a}'"; break;
            }
            // This leaves the loop, not the switch. Without it a later bad argument would replace
            // the first error, which is the one worth showing.
            if (error is not null) break;
        }
        // Checked after the loop because the two options may come in either order; an earlier
        // error is kept.
        if (error is null && o.Record is not null && o.Replay is not null) error = "--record and --replay cannot be used together";
        // Fast only makes sense without a window clock.
        if (o.Fast) o.Headless = true;
        return o;
    }

    /// <summary>
    /// The return value is null in every case; it exists so the call can stand on the right of a ??
    /// operator.
    /// </summary>
    static string? Fail(ref string? error, string option)
    {
        error = $"{option} needs a value";
        return null;
    }

    /// <summary>
    /// Only works out a path and creates nothing. The order is --data-dir, then XDG_DATA_HOME, then
    /// .local/share in the user's home.
    /// </summary>
    public string ResolveDataDir()
    {
        // An explicit folder is used as it is, with no game subfolder added, and a relative one is
        // resolved against the current directory.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Rumpusville");
    }
}
