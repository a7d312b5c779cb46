using System.Text.Json;

namespace Kavar.LocalServer.Clans;

/// <summary>
/// A clan's voice room is the channel named after the clan with "-voice". Only the clan's members take it, and a member's
/// right to speak there, the property under the member's id, is set only by the clan's creator, or by an admin for an
/// ordinary member, with the value {"hasPermission": true or false}.
/// </summary>
public static class ClanVoiceChannels
{
    public const string Suffix = "-voice";

    public static bool IsClans(string channel) => channel.EndsWith(Suffix, StringComparison.Ordinal);

    public static bool Admits(ClanService clans, string playerId, string channel) =>
        clans.ClanOf(playerId) is { } clan && clan + Suffix == channel;

    public static bool MayWrite(ClanService clans, string writer, string channel, string member, string value) =>
        Admits(clans, writer, channel) && IsPermission(value) && clans.MayManageVoice(writer, member);

    static bool IsPermission(string value)
    {
        try
        {
            return JsonNode.Parse(value) is JsonObject { Count: 1 } entry
                && entry["hasPermission"]?.GetValueKind() is JsonValueKind.True or JsonValueKind.False;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
