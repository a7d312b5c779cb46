/*
 * Writes one line of each severity through DebugUtil at every level of the theory and checks which
 * of them reach the game's log. At the highest level it also checks how a line names its source
 * file, severity and method.
 */
namespace Kavar.Tests.Ads;

public class LogTests
{
    /// <summary>The module's level is a ceiling: at Normal, warnings and errors are not written.</summary>
    [Theory]
    [InlineData(Kavar.Ads.Mediation.LogType.None, "")]
    [InlineData(Kavar.Ads.Mediation.LogType.Normal, "N")]
    [InlineData(Kavar.Ads.Mediation.LogType.Warning, "NW")]
    [InlineData(Kavar.Ads.Mediation.LogType.Error, "NWE")]
    [InlineData(Kavar.Ads.Mediation.LogType.Exception, "NWEX")]
    public void A_line_is_written_at_or_below_the_configured_level(Kavar.Ads.Mediation.LogType level, string written)
    {
        var settings = NuvioAdsSettings.Packaged();
        settings.logType = level;
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node(), Prepare = host => host.Provide(settings) });
        // The value is dropped: the property is read so that the settings provided above are in
        // use before the first line is written.
        _ = NuvioAds.Settings;
        DebugUtil.LogNormal<LogTests>("Check", "N line");
        DebugUtil.LogWarning<LogTests>("Check", "W line");
        DebugUtil.LogError<LogTests>("Check", "E line");
        var thrown = new NuvioAdsException("X line");
        Assert.Same(thrown, DebugUtil.LogException<LogTests>(thrown, "Check"));
        // Keeps the mark of each line found, in order of severity: at Warning only "N line" and "W
        // line" are logged, which gives "NW".
        var lines = string.Concat("NWEX".Where(mark => game.HasLogged($"{mark} line")));
        Assert.Equal(written, lines);
        if (level == Kavar.Ads.Mediation.LogType.Exception)
        {
            Assert.Contains(game.Logged, entry => entry.Message.EndsWith(" - [LogTests.cs ▶ Warning F:Check] : W line", StringComparison.Ordinal));
            // An exception's line carries the label Error, and is looked for anywhere in the
            // entry, so more text may follow it.
            Assert.Contains(game.Logged, entry => entry.Message.Contains("[LogTests.cs ▶ Error F:Check] : X line", StringComparison.Ordinal));
        }
    }
}
