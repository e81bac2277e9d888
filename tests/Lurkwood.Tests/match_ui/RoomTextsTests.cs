using Lurkwood.Tests.Controls;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Texts written once they can be read and again per language, subscribed long before their first write.</summary>
[Collection(Lurkwood.Tests.Support.DefaultGameCollection.Name)]
public sealed class RoomTextsTests : ControlsScene
{
    public RoomTextsTests()
    {
        LocalizationService.ResetState();
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
    }

    public override void Dispose()
    {
        LocalizationService.ResetState();
        base.Dispose();
    }

    [Fact]
    public void Made_ahead_it_writes_nothing_before_it_is_ready_then_once_and_again_on_each_change_of_language()
    {
        var service = LocalizationService.Instance;
        var ready = false;
        var writes = 0;
        using var texts = RoomTexts.WriteWhenAhead(() => ready, () => writes++);
        host.StepFrames(3, 0.1f);
        service.Localization = "Russian";
        host.StepFrames(12, 0.1f);
        Assert.Equal(0, writes);

        ready = true;
        host.StepFrames(1, 0.1f);
        Assert.Equal(1, writes);
        host.StepFrames(3, 0.1f);
        Assert.Equal(1, writes);
        service.Localization = "English";
        Assert.Equal(2, writes);
    }

    [Fact]
    public void Disposed_before_it_is_ready_it_never_writes()
    {
        var writes = 0;
        var texts = RoomTexts.WriteWhenAhead(static () => true, () => writes++);
        texts.Dispose();
        host.StepFrames(3, 0.1f);
        LocalizationService.Instance.Localization = "Russian";
        Assert.Equal(0, writes);
    }
}
