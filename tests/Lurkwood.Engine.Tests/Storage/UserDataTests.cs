/*
 * Checks how the user data folder is chosen, from the profile on the command line and from the
 * environment, and which names are refused. The base constructor overrides the root, so tests that
 * need the normal rules call UserData.Reset first.
 */
namespace Lurkwood.Engine.Tests.Storage;

public class UserDataTests : StorageTestBase
{
    [Theory]
    [InlineData(new[] { "--frames", "10", "--profile", "second" }, "second")]
    [InlineData(new[] { "--profile=p2" }, "p2")]
    [InlineData(new[] { "--frames", "10" }, UserData.DefaultProfile)]
    public void Profile_comes_from_the_command_line(string[] args, string expected)
    {
        UserData.Reset();
        // The return value says whether a profile was given. Arguments it does not know, such as
        // --frames 10, are passed over.
        Assert.Equal(expected != UserData.DefaultProfile, UserData.ApplyCommandLine(args));
        Assert.Equal(expected, UserData.Profile);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("name with space")]
    public void Unsafe_profile_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => UserData.Profile = name);
        Assert.Throws<ArgumentException>(() => UserData.ApplyCommandLine(["--profile", name]));
        // A refused name must leave the previous profile in force.
        Assert.Equal(UserData.DefaultProfile, UserData.Profile);
    }

    [Fact]
    public void Missing_profile_value_is_an_error() =>
        Assert.Throws<ArgumentException>(() => UserData.ApplyCommandLine(["--profile"]));

    [Fact]
    public void Root_follows_xdg_and_ignores_a_relative_one()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            UserData.Reset();
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/xdg");
            Assert.Equal(Path.Combine("/data/xdg", "Lurkwood", "default"), UserData.Root);
            // No Reset comes before this change, so Root has to read the variable afresh on each
            // access. A relative value falls back to .local/share in the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/path");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Lurkwood", "default"), UserData.Root);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(" ")]
    public void PathOf_refuses_paths_that_leave_the_folder(string name) =>
        Assert.Throws<ArgumentException>(() => UserData.PathOf(name));
}
