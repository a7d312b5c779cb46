using System.Text.RegularExpressions;

namespace Kavar.NuvioNet;

/// <summary>
/// The legacy server's log lines. A login token is both a player's credential and their public id, and a listed room
/// carries its password in the clear, so their values never reach the log, also where a message nests JSON as text.
/// </summary>
public static partial class LegacyLog
{
    public static void Info(string line) => Log.Info(Mask(line));

    public static void Error(string line) => Log.Error(Mask(line));

    /// <summary>The line with the values of the secret fields left out.</summary>
    public static string Mask(string line) => SecretField().Replace(line, "$1***");

    // A key in quotes, each quote perhaps escaped as often as the text was nested, then its quoted value.
    [GeneratedRegex(
        """((\\*)"(?:LoginToken|PlayerToken|SenderToken|Sender|Receiver|Password|RoomPassword|chat_token)\2"\s*:\s*\2")(?:(?!\2")[^"])*""")]
    private static partial Regex SecretField();
}
