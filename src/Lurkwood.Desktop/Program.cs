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
        var stats = options.FrameStatsPath is null ? null : new FrameStats();
        if (stats is not null) stats.Kind = new FrameKinds(stats).Current;
        using var services = LocalServices.Start(options);
        stats?.Mark("servers");
        using var host = EngineHost.Create();
        services.ConfigureGame(host);
        using var signals = QuitOnStopSignals(host);
        // A match in progress is lost with the old relay; the player hears why and plays on from here.
        services.TookOver += () => host.MainThreadContext.Post(static _ =>
            MessageSystem.AddLocalized("message_server_taken_over", MessageType.Warning, 6f), null);
        using var soundLog = options.SoundLogPath is { } soundPath ? SoundLog.Start(host, soundPath) : null;
        RaylibBackend backend;
        try { backend = RaylibBackend.Start(host, options.Size is var (w, h)
            ? new WindowSettings { Title = "Lurkwood", Width = w, Height = h }
            : new WindowSettings { Title = "Lurkwood" }); }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        stats?.Mark("window");
        QuitAfterRounds? roundsWatch = null;
        using (backend)
        {
            if (options.Demo == "ui")
            {
                UiDemoScene.Register();
                SceneManager.LoadScene(UiDemoScene.Name);
            }
            else if (options.Demo == "effects")
            {
                EffectsDemo.Post = options.Post;
                EffectsDemo.Register();
                SceneManager.LoadScene(EffectsDemo.SceneName);
            }
            else if (options.Demo == "looks")
            {
                LooksDemo.Register();
                SceneManager.LoadScene(LooksDemo.SceneName);
            }
            else if (options.Demo == "hands")
            {
                HandsDemo.Register();
                SceneManager.LoadScene(HandsDemo.SceneName);
            }
            else if (options.Demo == "models")
            {
                ModelsDemo.Register();
                SceneManager.LoadScene(ModelsDemo.SceneName);
            }
            else if (options.Demo == "maps")
            {
                var folder = Path.Combine(Path.GetTempPath(), "lurkwood-maps");
                MapsDemo.Register(folder);
                SceneManager.LoadScene(MapsDemo.SceneName);
                Console.WriteLine($"Saving pictures of every map to {folder}");
            }
            else if (options.Demo is "controls" or "options")
            {
                ControlsDemo.Register(options.Demo == "options");
                SceneManager.LoadScene(ControlsDemo.SceneName);
            }
            else if (options.Demo == "results")
            {
                ResultsDemo.Register();
                SceneManager.LoadScene(ResultsDemo.SceneName);
            }
            else if (options.Demo is "rewards" or "levels")
            {
                RewardsDemo.Register(levels: options.Demo == "levels");
                SceneManager.LoadScene(RewardsDemo.SceneName);
            }
            else if (options.Demo is "achievements" or "game-services")
            {
                AchievementsDemo.Register(prompt: options.Demo == "game-services");
                SceneManager.LoadScene(AchievementsDemo.SceneName);
            }
            else if (options.Demo == "windows")
            {
                WindowsDemo.Register();
                SceneManager.LoadScene(WindowsDemo.SceneName);
            }
            else
            {
                StartupScenes.Register();
                // The adverts consent: answered by the flag (or no in a demo), else asked, except in automation where nobody answers.
                if (options.ConsentAnswer is { } consent)
                    Platform.ConsentService.Instance.Prompt = () => Task.FromResult((int)(consent ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined));
                else if (!options.AutoPlay) Platform.ConsentService.Instance.Prompt = PopupWindows.PWGdpr.Ask;
                // Nobody answers the first-run tutorial offer in automation or a demo either: it goes straight on.
                if (options.AutoPlay || options.Bot || options.Demo is not null) MainMenu.TutorialOfferDraw = static _ => false;
                SceneManager.LoadScene(SceneKinds.StartSceneName);
                if (options.AutoPlay) AutoPlay.Start(host);
                if (options.AutoFire) AutoFire.Start(host);
                if (options.Bot) BotPlay.Start(host, options.ScreenshotPath);
                if (options.Say is { } line) SayOnHunt.Start(line);
                if (options.Rounds is { } rounds) roundsWatch = QuitAfterRounds.Start(rounds);
                if (options.Perks is { } perks) Lurkwood.PerksSystem.PerksController.AutomationPerks = perks;
                if (options.Demo is "shop" or "boxroom" or "boxreward") ShopDemo.Begin(options.Demo != "shop", options.Demo == "boxreward");
                if (options.Demo == "league") RanksDemo.Begin();
                if (options.Demo is "shop-weapons" or "shop-perks") ShopDemo.BeginTab(options.Demo == "shop-weapons" ? ProductType.Weapon : ProductType.Perks);
                if (options.Demo is "shop-skin" or "shop-weapon" or "shop-perk" or "shop-box" or "shop-buy")
                    ShopDemo.BeginPopup(options.Demo switch { "shop-skin" or "shop-buy" => ProductType.Skin, "shop-weapon" => ProductType.Weapon, "shop-perk" => ProductType.Perks, _ => ProductType.Box },
                        options.Demo == "shop-buy");
                if (options.Demo is "host-room" or "rooms" or "create-room" or "settings" or "select-maps" or "maps-order" or "login" or "support" or "contact" or "friends" or "profile") RoomsDemo.Begin(options.Demo);
                if (options.Demo == "offers") OffersDemo.Begin();
                if (options.Demo == "layout") LayoutDemo.Begin(host, options.ScreenshotPath);
                if (options.Demo is "tutorial" or "tutorial-final") TutorialDemo.Begin(options.Demo == "tutorial-final");
            }
            string? saved = null;
            backend.Renderer.ScreenshotSaved += path => saved = path;
            int frames = backend.Run(options.Frames, options.ScreenshotPath, stats);
            if (stats is not null) WriteFrameStats(stats, options.FrameStatsPath!);
            var paid = roundsWatch?.Paid ?? 0;
            host.Dispose();
            Console.WriteLine($"Ran {frames} frames.");
            if (options.Rounds is { } asked && paid < asked)
            {
                Console.Error.WriteLine($"Only {paid} of {asked} rounds were paid.");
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
