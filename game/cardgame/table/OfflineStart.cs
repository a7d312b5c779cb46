namespace Kavar.CardGame;

/// <summary>The map that an offline game was started from, with its fee and its settings for the deal, and the starts counted.</summary>
public sealed class OfflineStart
{
    /// <summary>The id of the map being played.</summary>
    public string OfflineName { get; set; } = "";

    public int Fee { get; set; }

    public OfflineGameModeInfo GameModeInfo { get; set; } = new();

    /// <summary>The map's settings for the deal.</summary>
    public int RndDef { get; set; }

    public int RndAi { get; set; }

    public int Difficulty { get; set; }

    public List<int> IncludeChances { get; set; } = [];

    /// <summary>The games started since the application did.</summary>
    public int PlayedNum { get; set; }

    public bool StartVipGame { get; set; }

    public bool GameStart { get; set; }
}
