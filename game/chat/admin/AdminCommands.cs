using System.Globalization;
using System.Text.RegularExpressions;

namespace Kavar.Chats;

/// <summary>
/// The commands that chat admins type as ordinary messages: which texts are commands, and what the sending side must
/// record on the back end before such a text goes. The switches compare the whole text exactly; the word commands, the
/// first word in lower case.
/// </summary>
public static partial class AdminCommands
{
    public const string CloseChat = "close chat";
    public const string OpenChat = "open chat";
    public const string HideChat = "hide chat";
    public const string ShowChat = "show chat";
    public const string FullMute = "fullmute";
    public const string Unpin = "unpin";

    /// <summary>A ban lasts so many days: a hundred years.</summary>
    public const int BanDays = 36500;

    static readonly string[] Switches = [CloseChat, OpenChat, HideChat, ShowChat, FullMute, Unpin];

    static readonly string[] ReplyWords = ["onlineban", "ban", "mute", "disable"];

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    /// <summary>The first word of a text, in lower case.</summary>
    public static string FirstWord(string text) => text.Split(' ')[0].ToLowerInvariant();

    static string? SecondWord(string text) => text.Split(' ') is { Length: > 1 } words ? words[1] : null;

    /// <summary>
    /// Whether an admin's message is a command: one of the switches; else, unless it answers a message without a pin, when
    /// it carries a pin; else an answer whose first word is a ban, mute or disable.
    /// </summary>
    public static bool IsCommand(string text, bool isReply, string pinPayload)
    {
        if (Switches.Contains(text))
        {
            return true;
        }

        if (!isReply || pinPayload != "")
        {
            return pinPayload != "";
        }

        return ReplyWords.Contains(FirstWord(text));
    }

    /// <summary>A mute whose number holds no "d" lasts seconds, with no record on the back end.</summary>
    public static bool IsMutedBySeconds(string text) => !(SecondWord(text) ?? "").Contains('d', StringComparison.Ordinal);

    /// <summary>The first run of digits in a mute's number: its days; null without one.</summary>
    public static int? GetMuteDaysValue(string text) =>
        Digits().Match(SecondWord(text) ?? "") is { Success: true } digits && int.TryParse(digits.Value, CultureInfo.InvariantCulture, out var days)
            ? days
            : null;

    /// <summary>A command's number as a whole integer; null when it is missing or not one.</summary>
    public static int? NumberOf(string text) =>
        int.TryParse(SecondWord(text), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>What the back end records before an admin's text is sent.</summary>
    public abstract record Step
    {
        /// <summary>Nothing to record: the text goes at once.</summary>
        public sealed record None : Step;

        /// <summary>A command with its number missing or wrong: nothing goes.</summary>
        public sealed record Refused : Step;

        /// <summary>A tab closed or opened.</summary>
        public sealed record ChatSwitch(bool IsClosed) : Step;

        /// <summary>A ban, mute or disable of the answered player, for so many days.</summary>
        public sealed record Ban(string Reason, int Days) : Step;

        /// <summary>The last pin taken down.</summary>
        public sealed record UnpinLast : Step;

        /// <summary>A pin made of the answered message; the second word says which kind.</summary>
        public sealed record Pin(string Kind) : Step;
    }

    /// <summary>What an admin's typed text asks of the back end before it is sent, on the tab on show.</summary>
    public static Step StepOf(string text)
    {
        if (text is CloseChat or OpenChat)
        {
            return new Step.ChatSwitch(text == CloseChat);
        }

        return FirstWord(text) switch
        {
            Unpin => new Step.UnpinLast(),
            "ban" => new Step.Ban("ban", BanDays),
            "mute" when IsMutedBySeconds(text) => new Step.None(),
            "mute" => GetMuteDaysValue(text) is { } days ? new Step.Ban("mute_chat", days) : new Step.Refused(),
            "disable" => Numbered(text, "disable_chat"),
            FullMute => Numbered(text, "mute_full"),
            "onlineban" => Numbered(text, "online_ban"),
            "pin" => new Step.Pin(SecondWord(text)?.ToLowerInvariant() ?? ""),
            _ => new Step.None(),
        };
    }

    static Step Numbered(string text, string reason) => NumberOf(text) is { } days ? new Step.Ban(reason, days) : new Step.Refused();
}
