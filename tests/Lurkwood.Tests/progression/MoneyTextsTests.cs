/*
 * Pins the texts that join a number to its unit, and the name and colour defaults of the player
 * info settings. The unit is wrapped in a size tag whose value comes from UnitSize, or follows a
 * plain blank when the font size is below one. The last test reads both a new settings object and
 * the one in the client's data.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class MoneyTextsTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// 15 × 0.7 = 10.5 goes to 10 and 25 × 0.7 = 17.5 to 18, the even neighbour each time. In wider
    /// precision 25 × 0.7f is just under 17.5 and would give 17.
    /// </summary>
    [Theory]
    [InlineData(40, 28)]
    [InlineData(20, 14)]
    [InlineData(24, 17)]
    [InlineData(15, 10)]
    [InlineData(25, 18)]
    [InlineData(35, 24)]
    [InlineData(45, 32)]
    public void The_unit_is_seven_tenths_of_the_font_in_single_precision_halves_to_even(int fontSize, int unitSize)
    {
        Assert.Equal(unitSize, LurkwoodExtensions.UnitSize(fontSize));
        Assert.Equal($"1 500 <size={unitSize}>coins</size>", LurkwoodExtensions.ToStringQN("1 500", fontSize));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Below_font_size_one_the_unit_follows_a_blank(int fontSize)
    {
        Assert.Equal("250 coins", LurkwoodExtensions.ToStringQN(250, fontSize));
        Assert.Equal("0 XP", LurkwoodExtensions.ToStringExp(0u, fontSize));
    }

    [Fact]
    public void Experience_of_zero_is_written_with_its_unit_and_the_type_formatter_takes_any_unit()
    {
        Assert.Equal("0 <size=28>XP</size>", LurkwoodExtensions.ToStringExp(0u, 40));
        Assert.Equal("7 <size=14>pt</size>", LurkwoodExtensions.ToStringType("7", "pt", 20));
    }

    [Fact]
    public void Player_info_settings_have_the_team_defaults_and_hex_forms_from_the_colours()
    {
        var settings = new PlayerInfoUISettings();
        Assert.Equal("ffc000", settings.Team1ColorHex);
        Assert.Equal("ff5555", settings.Team2ColorHex);
        Assert.Equal("Props", settings.Team1Name);
        Assert.Equal(3f, settings.ExperienceActionUIDuration);
        // The hex form is worked out from the field on reading: 0.5 × 255 = 127.5 rounds to 128,
        // which is 80 in hex.
        settings._team1Color = new Color(0f, 1f, 0.5f, 1f);
        Assert.Equal("00ff80", settings.Team1ColorHex);
        var shipped = bed.Data.PlayerInfoUI;
        Assert.Equal("ffc000", shipped.Team1ColorHex);
        Assert.Equal(20f, shipped.PlayerHudHideDistance);
    }
}
