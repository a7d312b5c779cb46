namespace Kavar.LocalServer.Clans;

/// <summary>
/// A clan's chat channel, named by the clan's id with "-chat": only its members and the chat admins read and write it,
/// and its creator and admins may remove anyone's message in it. Every other channel is open to all.
/// </summary>
public static class ClanChatChannels
{
    public const string Suffix = "-chat";

    /// <summary>The clan whose chat the channel is, or none when it names no clan.</summary>
    static string? ClanOf(ClanService clans, string channel) =>
        channel.EndsWith(Suffix, StringComparison.Ordinal) && channel[..^Suffix.Length] is { Length: > 0 } clan && clans.Find(clan) is not null
            ? clan
            : null;

    public static bool Admits(ClanService clans, Func<string, bool> isChatAdmin, string playerId, string channel) =>
        ClanOf(clans, channel) is not { } clan || clans.ClanOf(playerId) == clan || isChatAdmin(playerId);

    public static bool Moderates(ClanService clans, string playerId, string channel) =>
        ClanOf(clans, channel) is { } clan && clans.ClanOf(playerId) == clan && clans.Runs(playerId);
}
