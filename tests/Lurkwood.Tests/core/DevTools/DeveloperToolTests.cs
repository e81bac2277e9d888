/*
 * Drives the developer tools inside a headless engine host: the message console, the tools that
 * delete their own object, and the tool that passes a rolloff curve to an audio source. xUnit
 * builds a new instance for each test, but the enabled flag and the console state are static, so
 * the constructor and Dispose reset them around each test. The console tests set the flag before
 * they obtain a console. The tests then log, step frames or call the tool directly, and read the
 * result.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.DevTools;

[Collection(DefaultGameCollection.Name)]
public sealed class DeveloperToolTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    /// <summary>
    /// Field initializers run before the constructor and the test body, so this holds the flag as
    /// it stood before a test changed it.
    /// </summary>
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
        // Destroyed at once because no frame is stepped before UIConsole.Instance is read below.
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
        // Collapsing merges equal messages in the view only when read here: the three entries
        // logged above show as two.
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
        // Ten more than the cap, so m0 to m9 fall off the front and m10 becomes the oldest entry.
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
        // A destroyed engine object converts to false although the C# reference is still not null.
        Assert.All(objects, o => Assert.False(o));
    }

    [Fact]
    public void The_curve_tool_sets_up_a_positional_source_and_reads_its_curve_back()
    {
        var tool = new GameObject("speaker").AddComponent<GetCurve>();
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 0.4f), new Keyframe(1f, 0f));
        Assert.False(tool.Get());
        Assert.Equal(0, tool.curva.length);

        tool.curva = curve;
        var source = tool.Set();
        Assert.Same(source, tool.GetComponent<AudioSource>());
        Assert.Equal((1f, false, AudioRolloffMode.Custom, 50f), (source.spatialBlend, source.playOnAwake, source.rolloffMode, source.maxDistance));
        // Distance 15 of the maximum 50 is 0.3 along the curve, where the second key holds 0.4.
        Assert.Equal(0.4f, source.RolloffAt(15f), 4);

        // Emptied first, so the keys checked next can only have come from the audio source.
        tool.curva = new AnimationCurve();
        Assert.True(tool.Get());
        Assert.Equal(curve.keys, tool.curva.keys);
        Assert.Equal("(0, 1) (0.3, 0.4) (1, 0)", tool.Describe());
        // What the tool reads is its own copy.
        tool.curva.AddKey(0.5f, 0.9f);
        Assert.Equal(3, source.GetCustomCurve(AudioSourceCurveType.CustomRolloff).length);
    }
}
