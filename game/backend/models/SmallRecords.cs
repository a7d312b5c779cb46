namespace Kavar.Models;

/// <summary>The kinds of reward. The names are also used as text, in the configuration and toward the server.</summary>
public enum GiftRewardType
{
    none = 0,
    coin = 1,
    ticket = 2,
    ticket_donate = 3,
    vip = 4,
    lucky = 6,
    xp = 7,
    avatar = 8,
    back_card = 9,
    front_card = 10,
    sticker_pack = 13,
    chamber_cup = 14,
    border = 15,
    coin_donate = 18,
    double_avatar = 20,
    green_verification = 21,
    souvenir = 22,
    profile_visitor = 23,
    music = 24,
    NormalSpin = 25,
    tournament_booster = 26,
    cup = 27,
    diamond = 28,
}

/// <summary>One line of the reward panel: an amount or an item's id.</summary>
public sealed record GiftPanelReward(GiftRewardType giftRewardType, string value);

public sealed record LeaderBoardMetaData(string key, string value);

public sealed record LeaderboardCustomReward(int rewardType, string rewardValue);

/// <summary>The look of one map.</summary>
public sealed record VisualData(string mapId, List<Sprite> textures, List<Color> colors);

public sealed record GameMapsVisualData(List<VisualData> mapsVisualData)
{
    /// <summary>The map's own look, or else that of its kind of game for so many players.</summary>
    public VisualData? GetMapData(string mapId, int playerCount, MapType mapType)
    {
        Log.Warning($"Looking for id of {mapType}{playerCount} if id is not found");
        return mapsVisualData.Find(look => look.mapId == mapId) ?? mapsVisualData.Find(look => look.mapId == $"{mapType}{playerCount}");
    }
}
