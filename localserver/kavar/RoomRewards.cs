using System.Collections.Concurrent;
using System.Security.Cryptography;
using Kavar.OnlineSystem.Records;

namespace Kavar.LocalServer.Kavar;

/// <summary>
/// The rewards that the tables decided at the end of their games, by the code that the metadata hands the winners: the
/// people it names, how many may claim it, and what it is worth. Each winner claims it once, with the code.
/// </summary>
public sealed class RoomRewards
{
    readonly ConcurrentDictionary<string, IssuedReward> issued = [];

    public IReadOnlyDictionary<string, IssuedReward> Issued => issued;

    /// <summary>Books a reward for the players named, and gives its code.</summary>
    internal string Issue(string roomId, RewardData reward)
    {
        var code = RandomNumberGenerator.GetHexString(24, lowercase: true);
        issued[code] = new(roomId, [.. reward.RewardPlayersId ?? []], reward.RewardCapacity, reward.RoomRewardValue, reward.RoomRewardType);
        return code;
    }
}

/// <summary>A reward as it was decided: the room, the winners that may claim it, how many may, and its amount and kind.</summary>
public sealed record IssuedReward(string RoomId, IReadOnlyList<string> Players, int Capacity, int Value, ResourceType Type);
