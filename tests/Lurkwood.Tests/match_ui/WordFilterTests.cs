/*
 * Loads a small word list into the static WordFilter and checks the masked text, then does the
 * same with the delivered list. The filter's state is shared, so it is reset around each test.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

[Collection(DefaultGameCollection.Name)]
public sealed class WordFilterTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public WordFilterTests()
    {
        WordFilter.Reset();
        WordFilter.Load(["# a comment", "", "   ", "  BadWord@EXACT  ", "ugh", "  #not a comment either way", "zap"]);
    }

    public void Dispose()
    {
        WordFilter.Reset();
        host.Dispose();
    }

    /// <summary>
    /// An exact match loses its trailing mark: badword! becomes seven stars. In zapugh only ugh,
    /// the earlier entry, is masked.
    /// </summary>
    [Theory]
    [InlineData("badword!", "*******")]
    [InlineData("you BADWORD.", "you *******")]
    [InlineData("badwords", "badwords")]
    [InlineData("hUGhello", "h***ello")]
    [InlineData("ugh and UGHugh", "*** and ******")]
    [InlineData("a  ugh   b", "a  ***   b")]
    [InlineData("zapugh", "zap***")]
    [InlineData("fine words", "fine words")]
    [InlineData("", "")]
    public void Masks_exact_and_partial_entries(string text, string masked) => Assert.Equal(masked, WordFilter.Filter(text));

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_the_delivered_list_loads_through_content()
    {
        Assert.Equal("# a comment", WordFilter.Filter("# a comment"));
        // Drops the constructor's list; with no Load call after it, Filter has to fetch the
        // delivered words itself.
        WordFilter.Reset();
        Assert.True(Lurkwood.Engine.Content.Exists(WordFilter.FileName));
        Assert.Equal("what the ****", WordFilter.Filter("what the fuck"));
        Assert.Equal("****", WordFilter.Filter("dick"));
        Assert.Equal("dickens", WordFilter.Filter("dickens"));
    }
}
