/*
 * Checks how a typed text is classified as an admin command, by calling the static methods of
 * AdminCommands directly, with no game or server running. IsCommand only says whether a text
 * counts as a command, StepOf turns it into the step to record, and two helpers read a mute's unit
 * and number. The theories share no state, so a new wording needs only a new row in each table it
 * concerns.
 */
using Kavar.Chats;

namespace Kavar.Tests.Chat;

/// <summary>Which of an admin's texts are commands, and what each records on the back end before it is sent.</summary>
public sealed class AdminCommandTests
{
    /// <summary>
    /// Case matters for whole texts such as "close chat" but not for a first word such as "BAN",
    /// which also needs a reply. A non-empty pin makes even "hello" a command.
    /// </summary>
    [Theory]
    [InlineData("close chat", false, "", true)]
    [InlineData("Close chat", false, "", false)]
    [InlineData("hide chat", true, "", true)]
    [InlineData("fullmute", false, "", true)]
    [InlineData("fullmute 3", false, "", false)]
    [InlineData("fullmute 3", true, "", false)]
    [InlineData("BAN now", true, "", true)]
    [InlineData("ban now", false, "", false)]
    [InlineData("mute 30", true, "", true)]
    [InlineData("hello", true, "", false)]
    [InlineData("hello", false, "{}", true)]
    [InlineData("pin", true, "{}", true)]
    public void A_text_is_a_command_by_its_whole_text_its_pin_or_its_first_word(string text, bool reply, string pin, bool command) =>
        Assert.Equal(command, AdminCommands.IsCommand(text, reply, pin));

    /// <summary>
    /// Steps are compared by value, since each row builds its own instance. "mute 30" records
    /// nothing because it means seconds, while "mute d" asks for days without a number and is
    /// refused.
    /// </summary>
    public static TheoryData<string, AdminCommands.Step> Steps => new()
    {
        { "close chat", new AdminCommands.Step.ChatSwitch(true) },
        { "open chat", new AdminCommands.Step.ChatSwitch(false) },
        { "Close chat", new AdminCommands.Step.None() },
        { "ban", new AdminCommands.Step.Ban("ban", 36500) },
        { "Ban him", new AdminCommands.Step.Ban("ban", 36500) },
        { "mute 30", new AdminCommands.Step.None() },
        { "mute 3d", new AdminCommands.Step.Ban("mute_chat", 3) },
        { "mute d", new AdminCommands.Step.Refused() },
        { "disable 7", new AdminCommands.Step.Ban("disable_chat", 7) },
        { "disable x", new AdminCommands.Step.Refused() },
        { "fullmute", new AdminCommands.Step.Refused() },
        { "fullmute 2", new AdminCommands.Step.Ban("mute_full", 2) },
        { "onlineban 1", new AdminCommands.Step.Ban("online_ban", 1) },
        { "unpin", new AdminCommands.Step.UnpinLast() },
        { "pin", new AdminCommands.Step.Pin("") },
        { "pin Vote", new AdminCommands.Step.Pin("vote") },
        { "hello there", new AdminCommands.Step.None() },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_command_records_its_reason_and_days_or_refuses_without_its_number(string text, AdminCommands.Step step) =>
        Assert.Equal(step, AdminCommands.StepOf(text));

    /// <summary>
    /// A "d" anywhere after the command word means days, so "mute d12h" gives 12 days; without
    /// digits the number is null.
    /// </summary>
    [Theory]
    [InlineData("mute 30", true, 30)]
    [InlineData("mute 3d", false, 3)]
    [InlineData("mute d12h", false, 12)]
    [InlineData("mute", true, null)]
    public void A_mute_lasts_seconds_unless_its_number_holds_days(string text, bool seconds, int? days) =>
        Assert.Equal((seconds, days), (AdminCommands.IsMutedBySeconds(text), AdminCommands.GetMuteDaysValue(text)));
}
