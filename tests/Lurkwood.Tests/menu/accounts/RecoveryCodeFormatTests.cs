namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>How the recovery code field rewrites what is typed or pasted, and where the caret goes.</summary>
public sealed class RecoveryCodeFormatTests
{
    [Theory]
    [InlineData("ab12cd34", 8, "AB12-CD34", 9)]
    [InlineData(" ab-12 cd 34xyz", 15, "AB12-CD34", 9)]
    [InlineData("AB12-CD34E", 10, "AB12-CD34", 9)]
    [InlineData("ab12c", 5, "AB12-C", 6)]
    [InlineData("ab12cd34", 5, "AB12-CD34", 6)]
    [InlineData("ab12", 4, "AB12", 4)]
    [InlineData("a-b", 3, "AB", 2)]
    [InlineData("äß!", 3, "", 0)]
    // A dash after the eighth letter opens the third group of the older twelve-character codes.
    [InlineData("K7QM-2XPA-", 10, "K7QM-2XPA-", 10)]
    [InlineData("k7qm2xpa-", 9, "K7QM-2XPA-", 10)]
    [InlineData("K7QM-2XPA-9", 11, "K7QM-2XPA-9", 11)]
    [InlineData("k7qm-2xpa-9htd", 14, "K7QM-2XPA-9HTD", 14)]
    [InlineData("k7qm 2xpa - 9h td x", 19, "K7QM-2XPA-9HTD", 14)]
    [InlineData("K7QM-2XPA-9HTDX", 15, "K7QM-2XPA-9HTD", 14)]
    [InlineData("K7QM-2XPA-9HTD", 2, "K7QM-2XPA-9HTD", 2)]
    [InlineData("K7QM-2XPA-9HTD", 9, "K7QM-2XPA-9HTD", 9)]
    [InlineData("K7QM-2XPA9HTD", 9, "K7QM-2XPA", 9)]
    [InlineData("K7QM-2X-PA", 10, "K7QM-2XPA", 9)]
    public void The_code_keeps_eight_letters_and_digits_upper_cased_in_two_groups_or_an_older_code_in_three(string typed, int caret, string shown, int newCaret) =>
        Assert.Equal((shown, newCaret), UIRecoveryRestore.FormatCode(typed, caret));
}
