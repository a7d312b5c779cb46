namespace Kavar.Tests.Driving;

public class LogTests
{
    /// <summary>A long run keeps no log but what its end reports: the unhandled exceptions.</summary>
    [Fact]
    public void A_driver_that_keeps_no_log_still_reports_an_unhandled_exception_at_its_end()
    {
        var game = Driver.Start(new() { NoServer = true, Settings = Playing.Regular(), KeepsLog = false }).WaitForMenu();
        Log.Warning("dropped");
        Log.Unhandled(new FormatException("kept"));
        Assert.Equal(["kept"], game.Logged.Select(entry => entry.Message.Split(':')[^1].Trim()));
        Assert.Contains("kept", Assert.Throws<DriverException>(game.Dispose).Message);
    }
}
