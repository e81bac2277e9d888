using System.Runtime.InteropServices;
using Lurkwood.Engine.Raylib;
using R3;

namespace Lurkwood.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        foreach (var flag in options.Unknown) Console.Error.WriteLine($"Ignoring unknown argument \"{flag}\".");
        if (options.CheckImagePath is { } imagePath) return CheckImage(imagePath);
        return Play(options);
    }

    static int CheckImage(string path)
    {
        var result = ImageCheck.Check(path);
        (result.Passed ? Console.Out : Console.Error).WriteLine(result.Message);
        return result.Passed ? 0 : 1;
    }

    static int Play(DesktopOptions options)
    {
        if (options.Profile is { } profile) UserData.Profile = profile;
        var demo = options.Demo is { } name ? Demos.All[name] : null;
        // A demo starts other code: only the game's own start is recorded and played back.
        if (demo is null) StartupJitProfile.Start(UserData.EnsureRoot);
        var stats = options.FrameStatsPath is null ? null : new FrameStats { FirstFrames = options.FrameStatsFirst };
        if (stats is not null) stats.Kind = new FrameKinds(stats).Current;
        stats?.Mark("main");
        var gameData = GameData.ReadAhead();
        if (demo is null) _ = ApiManager.PrepareStartupAnswers();
        // The menu's models are read from the start, beside the window and the services, so the menu finds them read.
        if (demo?.Scene is null) _ = MainMenuRoom.ReadAhead();
        // The services are found or started while the window opens; nothing asks for them before the first scene.
        var servicesStart = Task.Run(() =>
        {
            var started = LocalServices.Start(options, stats is null ? null : stats.Mark);
            stats?.Mark("servers");
            return started;
        });
        using var servicesLifetime = Disposable.Create(servicesStart, static start => DisposeOnceStarted(start));
        using var host = EngineHost.Create();
        stats?.Mark("host");
        // The relay pump keeps its place among the systems; its settings follow once the services are known.
        RealtimeNetwork.Attach(host);
        using var signals = QuitOnStopSignals(host);
        using var soundLog = options.SoundLogPath is { } soundPath ? SoundLog.Start(host, soundPath) : null;
        RaylibBackend backend;
        try { backend = RaylibBackend.Start(host, options.Size is var (w, h)
            ? new WindowSettings { Title = "Lurkwood", Width = w, Height = h }
            : new WindowSettings { Title = "Lurkwood" }, stats is null ? null : stats.Mark); }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        stats?.Mark("window");
        QuitAfterRounds? roundsWatch = null;
        using (backend)
        {
            GameData.UseRead(gameData);
            stats?.Mark("gameData");
            LocalServices? services = null;
            var servicesFailed = false;
            // Once the services are up, the game's clients point at them; a start that failed is told and ends the run.
            bool JoinServices()
            {
                if (services is not null) return true;
                if (servicesFailed || !servicesStart.IsCompleted) return false;
                try { services = servicesStart.GetAwaiter().GetResult(); }
                catch (Exception e)
                {
                    servicesFailed = true;
                    Console.Error.WriteLine($"The game's backend and relay could not start: {(e is IOException ? e.Message : e)}");
                    Application.Quit();
                    return false;
                }
                stats?.Mark("servicesReady");
                services.ConfigureGame(host);
                // A match in progress is lost with the old relay; the player hears why and plays on from here.
                services.TookOver += () => host.MainThreadContext.Post(static _ =>
                    MessageSystem.AddLocalized("message_server_taken_over", MessageType.Warning, 6f), null);
                stats?.Mark("servicesJoined");
                return true;
            }
            if (demo?.Scene is { } scene)
            {
                ((IAsyncResult)servicesStart).AsyncWaitHandle.WaitOne();
                if (!JoinServices()) return 1;
                scene(new Demos.Context(options, host));
            }
            else
            {
                // The start scene and its loading screen show while the services start; its connectors wait for them.
                ConnectionWizard.ServicesReady = JoinServices;
                StartupScenes.Register();
                if (stats is not null) SceneManager.sceneLoaded += (scene, _) => stats.Mark(scene.name + "Built");
                // The adverts consent: answered by the flag (or no in a demo), else asked, except in automation where nobody answers.
                if (options.ConsentAnswer is { } consent)
                    Platform.ConsentService.Instance.Prompt = () => Task.FromResult((int)(consent ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined));
                else if (!options.AutoPlay) Platform.ConsentService.Instance.Prompt = PopupWindows.PWGdpr.Ask;
                // Nobody answers the first-run tutorial offer in automation or a demo either: it goes straight on.
                if (options.AutoPlay || options.Bot || options.Demo is not null) MainMenu.TutorialOfferDraw = static _ => false;
                SceneManager.LoadScene(SceneKinds.StartSceneName);
                stats?.Mark("startScene");
                if (options.AutoPlay) AutoPlay.Start(host);
                if (options.AutoFire) AutoFire.Start(host);
                if (options.Bot) BotPlay.Start(host, options.ScreenshotPath);
                if (options.Say is { } line) SayOnHunt.Start(line);
                if (options.Rounds is { } rounds) roundsWatch = QuitAfterRounds.Start(rounds);
                if (options.Perks is { } perks) Lurkwood.PerksSystem.PerksController.AutomationPerks = perks;
                demo?.OverStart?.Invoke(new Demos.Context(options, host));
            }
            string? saved = null;
            backend.Renderer.ScreenshotSaved += path => saved = path;
            int frames = backend.Run(options.Frames, options.ScreenshotPath, stats);
            if (stats is not null) WriteFrameStats(stats, options.FrameStatsPath!);
            if (servicesFailed) return 1;
            var paid = roundsWatch?.Paid ?? 0;
            var backInMenu = roundsWatch?.BackInMenu ?? false;
            host.Dispose();
            Console.WriteLine($"Ran {frames} frames.");
            if (options.Rounds is { } asked && paid < asked)
            {
                Console.Error.WriteLine($"Only {paid} of {asked} rounds were paid.");
                return 1;
            }
            if (options.Rounds is not null && !backInMenu)
            {
                Console.Error.WriteLine("The rounds were paid, but the game did not get back to an uncovered menu.");
                return 1;
            }
            if (options.ScreenshotPath is not null)
            {
                if (saved is null)
                {
                    Console.Error.WriteLine($"The screenshot {options.ScreenshotPath} was not saved.");
                    return 1;
                }
                Console.WriteLine($"Saved {saved}.");
            }
        }
        return 0;
    }

    // The services close their database before the process exits, whichever way Play leaves; a start that failed
    // has nothing to close, and its fault surfaced where it was awaited.
    static void DisposeOnceStarted(Task<LocalServices> start)
    {
        try { start.Wait(); }
        catch (AggregateException) { return; }
        start.Result.Dispose();
    }

    static void WriteFrameStats(FrameStats stats, string path)
    {
        try
        {
            stats.Write(path);
            Console.WriteLine($"Frame figures: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The frame figures could not be written to {path}: {e.Message}");
        }
    }

    // A stop signal ends the frame loop as closing the window does, so the embedded servers finish their writes
    // and close the database before the process exits.
    static IDisposable QuitOnStopSignals(EngineHost host)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                host.MainThreadContext.Post(static _ => Application.Quit(), null);
            }));
        }
        return new CompositeDisposable(registrations);
    }

}
