namespace Lurkwood.Desktop;

/// <summary>For automation (--bot): the round bot plays through an input laid over the window's devices.</summary>
public static class BotPlay
{
    /// <summary>With a screenshot path, the bot's moments are pictured beside it: "shot-walking.png", "shot-kill.png"…</summary>
    public static void Start(EngineHost host, string? screenshotPath)
    {
        if (host.GetSystem<InputSystem>() is not { } input) return;
        var source = new BotInputSource(input.source);
        input.source = source;
        var bot = RoundBot.Start(source);
        if (screenshotPath is null) return;
        bot.Moment += moment =>
        {
            if (moment is "walking" or "aiming" or "shooting" or "kill" or "sphere" or "spectating" or "hunted" or "flashed" or "frozen" or "perk-cooldown" || moment.StartsWith("window-", StringComparison.Ordinal))
                ScreenCapture.CaptureScreenshot(Path.ChangeExtension(screenshotPath, null) + "-" + moment + Path.GetExtension(screenshotPath));
        };
    }
}
