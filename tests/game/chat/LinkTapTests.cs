namespace Kavar.Tests.Chat;

/// <summary>A tapped link of a chat text opens only when it is a web address.</summary>
public sealed class LinkTapTests
{
    [Theory]
    [InlineData("https://example.org/a", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("cinema://42", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_open(string link, bool opens)
    {
        using var game = Driver.Start(new() { Seed = 1 });
        RichTextClickHelper.OnPointerClick(link);
        Assert.Equal(opens ? [new Uri(link)] : [], game.Platform.Launched);
    }
}
