/*
 * Checks that `LegacyLog.Mask` replaces tokens, passwords, senders and receivers with `***` in a
 * logged line, including inside JSON that is itself held as text, and leaves the rest of the line
 * as it was.
 */
using Kavar.NuvioNet;

namespace Kavar.Tests.Online;

public sealed class LegacyLogTests
{
    /// <summary>
    /// Masking goes by key, not by value: the same `abc123` stays under `ID` in the last case. The
    /// `Sessions` case nests text within text, so its escapes must survive at both depths.
    /// </summary>
    [Theory]
    [InlineData("""{"act":"Login","Data":{"LoginToken":"abc123"}}""", """{"act":"Login","Data":{"LoginToken":"***"}}""")]
    [InlineData("""{"PlayerToken":"abc123","Sender":"abc123","act":"x"}""", """{"PlayerToken":"***","Sender":"***","act":"x"}""")]
    [InlineData("""{"Message":"{\"Sender\":\"abc123\",\"Message\":\"e30=\"}"}""", """{"Message":"{\"Sender\":\"***\",\"Message\":\"e30=\"}"}""")]
    [InlineData("""{"Sessions":"[{\"Password\":\"abc123\",\"Players\":\"[{\\\"LoginToken\\\":\\\"abc123\\\"}]\"}]"}""",
        """{"Sessions":"[{\"Password\":\"***\",\"Players\":\"[{\\\"LoginToken\\\":\\\"***\\\"}]\"}]"}""")]
    [InlineData("""{"SenderToken":"abc123","Receiver":"abc123","RoomPassword":"abc123"}""", """{"SenderToken":"***","Receiver":"***","RoomPassword":"***"}""")]
    [InlineData("""{"act":"GetAllOnlineUsers","ID":"abc123"}""", """{"act":"GetAllOnlineUsers","ID":"abc123"}""")]
    public void Secret_values_are_left_out_at_any_depth_of_nesting(string line, string logged) =>
        Assert.Equal(logged, LegacyLog.Mask(line));
}
