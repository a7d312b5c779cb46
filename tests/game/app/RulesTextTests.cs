/*
 * Checks how GameRulesManager.InLanguage picks the paragraphs of one language from a text that
 * holds two.
 */
namespace Kavar.Tests.App;

/// <summary>
/// InLanguage works on strings alone, so these cases can run beside the tests that start a game.
/// </summary>
[Collection(NoHost.Name)]
public class RulesTextTests
{
    /// <summary>
    /// The gaps differ on purpose, with two or three line breaks and Windows line ends; the result
    /// has one blank line between paragraphs. The link belongs to both languages although its
    /// letters are Latin.
    /// </summary>
    const string BothLanguages = "به کاوار خوش آمدید!\n\n۱. بازی را رها نکنید.\n\n\nWelcome to Kavar!\r\n\r\n1. Finish the games you start.\n\nhttps://kavar.example/rules";

    [Theory]
    [InlineData(BothLanguages, true, "به کاوار خوش آمدید!\n\n۱. بازی را رها نکنید.\n\nhttps://kavar.example/rules")]
    [InlineData(BothLanguages, false, "Welcome to Kavar!\n\n1. Finish the games you start.\n\nhttps://kavar.example/rules")]
    [InlineData("Only in English.\n\nA second line.", true, "Only in English.\n\nA second line.")]
    [InlineData("", false, "")]
    public void The_rules_show_the_paragraphs_of_the_players_language_and_all_of_a_text_that_has_none(
        string text, bool farsi, string shown) => Assert.Equal(shown, GameRulesManager.InLanguage(text, farsi));
}
