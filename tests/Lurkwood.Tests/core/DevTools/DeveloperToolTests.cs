using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.DevTools;

[Collection(DefaultGameCollection.Name)]
public sealed class DeveloperToolTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly bool wasEnabled = DeveloperTools.Enabled;

    public DeveloperToolTests() => UIConsole.ResetState();

    public void Dispose()
    {
        DeveloperTools.Enabled = wasEnabled;
        host.Dispose();
        UIConsole.ResetState();
    }

    [Fact]
    public void Console_collects_messages_only_with_the_developer_tools_on()
    {
        DeveloperTools.Enabled = false;
        var off = new GameObject("off").AddComponent<UIConsole>();
        Debug.Log("unseen");
        Assert.Empty(off.Logs);
        EngineObject.DestroyImmediate(off.gameObject);
        UIConsole.ResetState();

        DeveloperTools.Enabled = true;
        var console = UIConsole.Instance!;
        Debug.LogWarning("same");
        Debug.LogWarning("same");
        Debug.LogError("other");
        Assert.Equal(["same", "same", "other"], console.Logs.Select(l => l.message));
        Assert.Equal(LogType.Warning, console.Logs[0].type);
        console.collapse = true;
        Assert.Equal(["same", "other"], console.VisibleLogs().Select(l => l.message));
        console.show = true;
        host.Step(0.02f);
        Assert.False(console.show);
        console.Clear();
        Assert.Empty(console.Logs);
    }

    [Fact]
    public void Console_keeps_a_bounded_tail_of_messages()
    {
        DeveloperTools.Enabled = true;
        var console = UIConsole.Instance!;
        for (var i = 0; i < UIConsole.MaxLogs + 10; i++) console.HandleLog("m" + i, "", LogType.Log);
        Assert.Equal(UIConsole.MaxLogs, console.Logs.Count);
        Assert.Equal("m10", console.Logs[0].message);
    }

    [Fact]
    public void Self_removing_tools_remove_their_object()
    {
        var objects = new[]
        {
            new GameObject("a").AddComponent<NorqApiTest>().gameObject,
            new GameObject("b").AddComponent<MathTest>().gameObject,
            new GameObject("c").AddComponent<TemplatesEditors>().gameObject,
            new GameObject("d").AddComponent<PropTemplateFixer>().gameObject,
            new GameObject("e").AddComponent<CanvasDebugInfo>().gameObject,
        };
        host.Step(0.02f);
        Assert.All(objects, o => Assert.False(o));
    }
}
