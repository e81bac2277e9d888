using System.Globalization;
using Lurkwood.Engine.Raylib;

namespace Lurkwood.Desktop;

/// <summary>The command line: automation flags and the profile. Flags this build does not know are reported and ignored.</summary>
public sealed record DesktopOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? Profile { get; init; }
    public string? CheckImagePath { get; init; }
    /// <summary>A backend elsewhere; none hosts or reuses one on loopback.</summary>
    public Uri? BackendUrl { get; init; }
    /// <summary>A relay elsewhere as host and port; none hosts or reuses one on loopback.</summary>
    public (string Host, int Port)? Relay { get; init; }
    public string? Demo { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Press Play once the menu is up (automation: straight into a match).</summary>
    public bool AutoPlay { get; init; }
    /// <summary>As a hunter in play, face the nearest prop and hold the trigger (automation).</summary>
    public bool AutoFire { get; init; }

    /// <summary>The answer to the adverts consent question given up front (true yes, false no), so none is asked.</summary>
    public bool? Consent { get; init; }
    /// <summary>The consent answer to give: the flag's, else no for a demo, which nobody is there to answer.</summary>
    public bool? ConsentAnswer => Consent ?? (Demo is null ? null : false);
    /// <summary>A bot plays the local player's side of each round with the same keys and mouse (automation).</summary>
    public bool Bot { get; init; }
    /// <summary>A chat line the local player writes when each hunt starts (automation).</summary>
    public string? Say { get; init; }
    /// <summary>The perks the local player plays with on either side, "type:level|…" (automation).</summary>
    public string? Perks { get; init; }
    /// <summary>Once the backend has paid this many rounds, leave the room and quit in the uncovered menu; the run fails short of either (automation).</summary>
    public int? Rounds { get; init; }
    /// <summary>The effects demo's full-screen passes: post-exposure, vignette intensity, frost opacity.</summary>
    public (float Exposure, float Vignette, float Frost)? Post { get; init; }
    /// <summary>The window's size in pixels at start; none opens it at the default size.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Where to write the run's frame figures per kind of scene as JSON at exit (automation).</summary>
    public string? FrameStatsPath { get; init; }
    /// <summary>With the frame figures, also those of only the first this many frames of each kind (automation).</summary>
    public int? FrameStatsFirst { get; init; }
    /// <summary>Mix into a capture buffer and write every started sound to this file (automation).</summary>
    public string? SoundLogPath { get; init; }
    public IReadOnlyList<string> Unknown { get; init; } = [];

    public const string Usage = """
        Usage: Lurkwood.Desktop [options]
          --frames N           quit after N frames
          --screenshot PATH    save the last frame as a PNG
          --frame-stats PATH   at exit, write frame time p50/p99/max, draw calls, bytes and processor time per frame
                               for each kind of scene (menu, lobby, match…) and the start-up moments, as JSON
          --frame-stats-first N  with --frame-stats, also the figures of only the first N frames of each kind
          --size WxH           open the window at W by H pixels (at least 640x360), e.g. 1024x768
          --profile NAME       play as another local profile (its own settings and saves)
          --backend URL        use the backend at URL instead of hosting one
          --relay HOST:PORT    use the relay at HOST:PORT instead of hosting one
          --play               press Play once the menu is up (straight into a match)
          --fire               as a hunter in play, face the nearest prop and hold the trigger
          --consent yes|no     answer the adverts consent question up front instead of being asked (demos answer no)
          --bot                a bot plays each round: props keep still, hunters walk to a prop and shoot it
          --rounds N           once the backend has paid N rounds, leave the room and quit in the uncovered menu;
                               exit with 1 when the run ends before either
          --say TEXT           write this chat line when each hunt starts
          --perks LIST         play with these perks, "type:level|…" (e.g. 50:1 for the gravity sphere)
          --sound-log PATH     play sound into a capture buffer and write every sound that starts to PATH
          --check-image PATH   check that a PNG exists and is not one colour over (nearly) all of it, then exit
          --demo windows       show the window system instead of the game
          --demo rewards       show the reward window with its lines revealed
          --demo results       show the result window of a won round
          --demo levels        show the level reward window after a rise from level 4 to 6
          --demo ui            show the interface toolkit's sampler
          --demo effects       show animation, particles, trails and sprites
          --post E,V,F         with --demo effects: post-exposure E, vignette V, frost opacity F (e.g. 3,1,0.5)
          --demo models        show every character skin, gun, loot box and perk object
          --demo maps          picture every map (room camera and start room) into the temp folder, then quit
          --demo controls      show the match controls over a map
          --demo options       show the options window and its key bindings over a map
          --demo shop          start as usual and open the shop from the main menu
          --demo boxroom       start as usual, redeem the welcome code, open its loot box in the box room; quit as the lid opens
          --demo boxreward     the same, quitting once the box's reward window shows
          --demo shop-skin     the shop with the item popup of a skin (also shop-weapon, shop-perk, shop-box; shop-buy asks to buy the skin)
          --demo game-services the missing-game-services prompt (--demo achievements: the achievements window)
          --demo league        start as usual and open the menu's league window (the start window first, answered when allowed)
          --demo shop-perks    the shop on perks with its sub-tab panel open and the second sub-tab chosen (also shop-weapons)
          --demo host-room     start as usual and make a locked custom room (password "Demo1")
          --demo rooms         start as usual and open the room list from the main menu
          --demo create-room   start as usual and open the create-room window
          --demo settings      start as usual and open the menu's settings window
          --demo layout        drag and scale a control in the controls window, save, reopen it
          --demo select-maps   start as usual and open the menu's map selection
          --demo maps-order    start as usual and open a room's map order
          --demo login         start as usual and open the sign-in window
          --demo support       start as usual and open the menu's support form (--demo contact: the contact window)
          --demo friends       start as usual and open the menu's friend list
          --demo profile       start as usual and open the player's own profile
          --demo offers        start as usual and close the offer window that opens by itself, leaving its menu button
          --help               show this text
        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user on bad values.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var unknown = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var (flag, inline) = Split(args[i]);
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{flag} needs a value.");
                return args[++i];
            }
            int Positive()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0)
                    throw new ArgumentException($"{flag} needs a positive whole number, not \"{text}\".");
                return number;
            }
            switch (flag)
            {
                case "--frames":
                    options = options with { Frames = Positive() };
                    break;
                case "--rounds":
                    options = options with { Rounds = Positive() };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value() };
                    break;
                case "--profile":
                    var profile = Value();
                    if (!UserData.IsValidProfileName(profile))
                        throw new ArgumentException($"Profile name \"{profile}\" is not allowed: use letters, digits, '.', '_' or '-'.");
                    options = options with { Profile = profile };
                    break;
                case "--backend":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                        throw new ArgumentException($"--backend needs an http or https address, not \"{url}\".");
                    options = options with { BackendUrl = uri };
                    break;
                case "--relay":
                    var endpoint = Value();
                    options = options with { Relay = ParseEndpoint(endpoint) ?? throw new ArgumentException($"--relay needs HOST:PORT, not \"{endpoint}\".") };
                    break;
                case "--sound-log":
                    options = options with { SoundLogPath = Value() };
                    break;
                case "--check-image":
                    options = options with { CheckImagePath = Value() };
                    break;
                case "--demo":
                    var demo = Value();
                    if (!Demos.All.ContainsKey(demo))
                        throw new ArgumentException($"There is no demo \"{demo}\"; try {string.Join(", ", Demos.All.Keys.Select(k => $"\"{k}\""))}.");
                    options = options with { Demo = demo };
                    break;
                case "--play":
                    options = options with { AutoPlay = true };
                    break;
                case "--fire":
                    options = options with { AutoFire = true };
                    break;
                case "--consent":
                    var consent = Value();
                    if (consent is not ("yes" or "no")) throw new ArgumentException($"--consent takes \"yes\" or \"no\", not \"{consent}\".");
                    options = options with { Consent = consent == "yes" };
                    break;
                case "--bot":
                    options = options with { Bot = true };
                    break;
                case "--say":
                    var line = Value();
                    if (string.IsNullOrWhiteSpace(line)) throw new ArgumentException("--say needs the chat line to write.");
                    options = options with { Say = line };
                    break;
                case "--perks":
                    var perks = Value();
                    if (PerkModel.FromString(perks).Count == 0) throw new ArgumentException($"--perks needs \"type:level|…\", not \"{perks}\".");
                    options = options with { Perks = perks };
                    break;
                case "--post":
                    var post = Value();
                    var parts = post.Split(',');
                    var values = new float[3];
                    if (parts.Length != 3 || !parts.Select((t, k) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out values[k])).All(ok => ok))
                        throw new ArgumentException($"--post needs three numbers E,V,F, not \"{post}\".");
                    options = options with { Post = (values[0], values[1], values[2]) };
                    break;
                case "--frame-stats":
                    options = options with { FrameStatsPath = Value() };
                    break;
                case "--frame-stats-first":
                    options = options with { FrameStatsFirst = Positive() };
                    break;
                case "--size":
                    var size = Value();
                    options = options with { Size = ParseSize(size) ?? throw new ArgumentException($"--size needs WIDTHxHEIGHT of at least {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight}, not \"{size}\".") };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    // Options of later builds take a value too; keep it with its flag.
                    if (inline is null && flag.StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Count
                        && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        unknown.Add($"{args[i]} {args[++i]}");
                    else unknown.Add(args[i]);
                    break;
            }
        }
        return options with { Unknown = unknown };
    }

    // Smaller than the window allows is an error here rather than silently enlarged.
    static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        return int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= RaylibWindow.MinWidth and <= 16384 && h is >= RaylibWindow.MinHeight and <= 16384
            ? (w, h)
            : null;
    }

    static (string Host, int Port)? ParseEndpoint(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0) return null;
        var host = text[..colon].Trim('[', ']');
        return int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536 && host.Length > 0
            ? (host, port)
            : null;
    }

    static (string flag, string? inline) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
