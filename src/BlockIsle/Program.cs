/*
 * Turns the command line into one of three kinds of run: a "world" subcommand, a headless island
 * checksum, or the windowed game. Main builds the command tree and invokes it, and a run without a
 * subcommand lands in Play. Play registers the scenes, checks the scene name and the input script,
 * then hands control to the desktop host, which loads the first scene through a callback. The
 * static option objects are the shared keys: the same instances declare the options and later read
 * their values. Play exits with 0 on success, 1 after a crash and 2 for a bad argument.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using BlockIsle.Desktop;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;

namespace BlockIsle;

/// <summary>
/// The executable. With no arguments it plays in a window; options pick a scene, replay an
/// input script, save screenshots of chosen frames and stop after a number of frames. The "world"
/// subcommands make and inspect saved worlds without a window.
/// </summary>
public static class Program
{
    /// <summary>
    /// Stands in when --scene is absent. Play fills it in after checking the name, so it has to
    /// match a registered scene by itself.
    /// </summary>
    public const string FIRST_SCENE = "Main Menu";

    /// <summary>
    /// Any text passes the parser; Play checks the name later, once the scenes are registered.
    /// </summary>
    private static readonly Option<string?> sceneOption = new("--scene")
    {
        Description = "Open this scene instead of the main menu (for example \"Block Viewer\", \"Test Box\", \"GUI Test\")",
    };

    /// <summary>
    /// A path that does not exist is refused while parsing; the content is read only in Play, which
    /// reports a malformed script.
    /// </summary>
    private static readonly Option<FileInfo> inputScriptOption = new Option<FileInfo>("--input-script")
    {
        Description = "Replay keyboard and mouse from this script instead of the real ones (frames then last 1/60 s)",
    }.AcceptExistingOnly();

    /// <summary>
    /// Each value needs its own option name, as in --screenshot 10:a.png --screenshot 20:b.png,
    /// which yields two requests.
    /// </summary>
    private static readonly Option<ScreenshotRequest[]> screenshotOption = new("--screenshot")
    {
        Description = "Save frame FRAME (1 = the first) as a PNG at PATH; may be given more than once",
        HelpName = "FRAME:PATH",
        CustomParser = ParseScreenshots,
        DefaultValueFactory = _ => Array.Empty<ScreenshotRequest>(),
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    private static readonly Option<int?> framesOption = CreateFramesOption();

    private static readonly Option<int?> drawFromOption = new("--draw-from")
    {
        Description = "Draw every frame of a replay from frame FRAME on, not only those saved as pictures: to time how fast a view is drawn once the script has reached it",
        HelpName = "FRAME",
    };

    private static readonly Option<int?> seedOption = new("--seed")
    {
        Description = "Fix every random choice of the map generator, of the game's flat world and of the main menu's meadow: the same seed always makes the same worlds",
    };

    // For tests: generate an island of this side headless, print the checksum of all its cells and quit.
    private static readonly Option<int?> islandChecksumOption = new("--island-checksum") { Hidden = true };

    // For tests: FRAME:main|worker|pool, a fault that nothing catches at that frame, in that place.
    private static readonly Option<string?> faultOption = CreateFaultOption();

    public static int Main(string[] args)
    {
        // Has to come before the parse is invoked, since help, the version and parse errors are
        // printed from there.
        ParentConsole.Attach();
        return CreateRootCommand().Parse(args).Invoke();
    }

    public static RootCommand CreateRootCommand()
    {
        var root = new RootCommand("BlockIsle: build on an island of blocks")
        {
            sceneOption, inputScriptOption, screenshotOption, framesOption, drawFromOption, seedOption, islandChecksumOption, faultOption,
            WorldCommand.Create(),
        };
        // Runs only when no subcommand was named; the "world" commands bring their own handling.
        root.SetAction(Play);
        return root;
    }

    /// <summary>The windowed run that a parsed command line asks for.</summary>
    public static DesktopRunOptions ReadRunOptions(ParseResult parse) => new()
    {
        InputScriptPath = parse.GetValue(inputScriptOption)?.FullName,
        Screenshots = GroupByFrame(parse.GetValue(screenshotOption) ?? Array.Empty<ScreenshotRequest>()),
        Frames = parse.GetValue(framesOption),
        DrawFrom = parse.GetValue(drawFromOption),
        IsScreenshotPressed = () => Controls.Pressed(GameAction.Screenshot),
    };

    private static int Play(ParseResult parse)
    {
        // Set before either path below, so it is in place when a scene or the checksum run needs
        // it.
        MapGeneratorScene.commandLineSeed = parse.GetValue(seedOption);
        // An absent option gives null, which fails the int pattern, and the windowed run goes on.
        // Without --seed the checksum uses seed 0, so repeated runs work from the same input.
        if (parse.GetValue(islandChecksumOption) is int side) return PrintIslandChecksum(side, MapGeneratorScene.commandLineSeed ?? 0);
        RegisterScenes();
        string? scene = parse.GetValue(sceneOption);
        // Depends on RegisterScenes having run, as the lookup would otherwise find none of the
        // game's scenes.
        if (scene != null && Scenes.Get(scene) == null)
        {
            Console.Error.WriteLine($"Unknown scene \"{scene}\". Scenes: {string.Join(", ", Scenes.All.Select(s => $"\"{s.Name}\""))}");
            return 2;
        }
        scene ??= FIRST_SCENE;

        var options = ReadRunOptions(parse);
        ScriptedInput? script;
        try
        {
            // Parsed before the host starts, so a malformed script ends with a message and code 2
            // instead of a crash report.
            script = options.InputScriptPath != null ? ScriptedInput.FromFile(options.InputScriptPath) : null;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Input script: {e.Message}");
            return 2;
        }

        // Set up ahead of the try block because its catch sees only exceptions that reach this
        // thread; one thrown on a worker or in a pool item never arrives there.
        var crashes = new CrashReport(CrashRecovery.RescueWorldInPlay);
        crashes.CatchUnhandled();
        try
        {
            Log.Info($"BlockIsle: data folder {DataFolder.Path}");
            // Settings must be loaded before save recovery, which takes its archiver time limit
            // from them.
            GameSettings.Load();
            SaveRecovery.Run(Path.GetTempPath(), ArchiverLimit.OfSeconds(GameSettings.ArchiverTimeLimit));
            AdvertHooks.Initialize();
            // The scene loads inside the callback, under the host's control, so a failure there
            // that the host lets through ends in the catch below.
            new DesktopHost(options).Run(GameInfo.TITLE, script, () => LoadFirstScene(scene, parse.GetValue(faultOption)));
            WaitForSaves();
            return 0;
        }
        catch (Exception e)
        {
            // Reports first, so the crash is dealt with before the possibly long wait for saves.
            crashes.Report(e);
            WaitForSaves();
            return 1;
        }
    }

    private static void LoadFirstScene(string scene, string? fault)
    {
        Scenes.LoadNow(scene);
        // Splits "120:worker" into frame 120 and place "worker"; a null fault matches nothing and
        // arms nothing. int.Parse can rely on the option's validator having accepted the same
        // text.
        if (fault?.Split(':') is [var frame, var place]) FaultInjector.Arm(int.Parse(frame, CultureInfo.InvariantCulture), place);
    }

    /// <summary>A save still being packed when the window closes is finished (and logs how it ended) before the program ends.</summary>
    private static void WaitForSaves()
    {
        // Blocks on the jobs one after another; with none pending it returns at once.
        foreach (var job in MapSaver.PendingSaves)
        {
            Log.Info($"Save: waiting for {AutosaveSlots.LogName(job.archivePath)} to be packed before quitting");
            job.Wait();
        }
    }

    private static int PrintIslandChecksum(int side, int seed)
    {
        // The side is checked here and not by a validator, so a bad one is reported from Play with
        // code 2.
        if (side < 1 || side > Map.X_SIZE)
        {
            Console.Error.WriteLine($"--island-checksum takes a side from 1 to {Map.X_SIZE}");
            return 2;
        }
        // Silenced before generation starts, so that log lines do not mix with the checksum on the
        // console. The x16 format pads to 16 hex digits: 0xab prints as 00000000000000ab.
        Log.WriteToConsole = false;
        Console.WriteLine(MapChecksum.Compute(HeadlessIsland.Generate(side, seed)).ToString("x16"));
        return 0;
    }

    // The game's scenes first, so that the first scene of the build is the main menu.
    private static void RegisterScenes()
    {
        GameScenes.Register();
        DevelopmentScenes.Register();
    }

    private static Option<int?> CreateFramesOption()
    {
        var option = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        // Read the token itself: a value that is not a number is the parser's own error to report.
        option.Validators.Add(result =>
        {
            // Refuses 0 and -5 and lets 1 through.
            if (result.Tokens is [var token] && int.TryParse(token.Value, out int frames) && frames < 1)
                result.AddError("--frames must be at least 1");
        });
        return option;
    }

    private static Option<string?> CreateFaultOption()
    {
        var option = new Option<string?>("--fault-at") { Hidden = true };
        option.Validators.Add(result =>
        {
            // NumberStyles.None allows digits alone, so "-1:main" and "+5:main" fail, as do "120"
            // (one part), "1:2:main" (three parts) and "120:Main" (the place is case-sensitive).
            if (result.Tokens is [var token] && !(token.Value.Split(':') is [var frame, var place]
                && int.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out _) && FaultInjector.places.Contains(place)))
                result.AddError($"--fault-at takes FRAME:PLACE with PLACE one of {string.Join(", ", FaultInjector.places)}");
        });
        return option;
    }

    private static ScreenshotRequest[] ParseScreenshots(ArgumentResult result)
    {
        var requests = new List<ScreenshotRequest>();
        foreach (var token in result.Tokens)
        {
            // A bad token adds an error and the loop goes on, so one run reports every bad value.
            if (ScreenshotRequest.TryParse(token.Value, out var request)) requests.Add(request);
            else result.AddError($"--screenshot takes FRAME:PATH with FRAME a whole number from 1, not \"{token.Value}\"");
        }
        return requests.ToArray();
    }

    /// <summary>
    /// Several pictures may share a frame, which a plain ToDictionary would reject as a duplicate
    /// key: 10:a.png, 10:b.png and 20:c.png become 10 with a.png and b.png, and 20 with c.png.
    /// Paths keep their command-line order, and no requests give an empty dictionary.
    /// </summary>
    private static Dictionary<int, IReadOnlyList<string>> GroupByFrame(IEnumerable<ScreenshotRequest> requests) =>
        requests.GroupBy(r => r.Frame).ToDictionary(g => g.Key, g => (IReadOnlyList<string>)g.Select(r => r.Path).ToList());
}
