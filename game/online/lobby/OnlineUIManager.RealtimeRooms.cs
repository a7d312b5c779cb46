namespace Kavar.Online;

// What the lobby holds of the custom table being previewed, to make or to join, and the rewards of such a table.
public sealed partial class OnlineUIManager
{
    /// <summary>The fee of the custom table being previewed; -1 before any.</summary>
    public int roomFee = -1;

    /// <summary>The password, win condition, cups and experience of the custom table being previewed; -1 before any.</summary>
    public string roomPass = "";
    public int wincondition = -1;
    public int cup = -1;
    public int xp = -1;

    /// <summary>The most cups and experience that a custom table may give.</summary>
    public int maxCup = 1500;
    public int maxXP = 5000;

    /// <summary>The rates read from the app configuration; -1 until first asked for.</summary>
    public int xp_Perticket = -1;
    public int cup_Perticket = -1;

    /// <summary>The experience that a custom table gives for each ticket of its fee.</summary>
    public int XP_PerTicet => xp_Perticket != -1 ? xp_Perticket : xp_Perticket = GameManager.instance.AppData.Int("custom_xp") ?? 50;

    /// <summary>The tickets of a custom table's fee that earn one cup.</summary>
    public int Cup_PerTicet => cup_Perticket != -1 ? cup_Perticket : cup_Perticket = GameManager.instance.AppData.Int("custom_cup") ?? 1;

    /// <summary>The cups of the previewed custom table.</summary>
    public int CalculateCup() => CalculateCup(roomFee);

    /// <summary>The cups of a custom table of this fee: one for each so many tickets, within the cap; none at a rate of 0.</summary>
    public int CalculateCup(int fee) => Cup_PerTicet == 0 ? 0 : Math.Min(maxCup, fee / Cup_PerTicet);

    /// <summary>The experience of the previewed custom table.</summary>
    public int CalculateXP() => CalculateXP(roomFee);

    /// <summary>The experience of a custom table of this fee: so much for each ticket, within the cap.</summary>
    public int CalculateXP(int fee) => (int)Math.Min(maxXP, (long)fee * XP_PerTicet);

    static CustomRoomHelper Custom => CustomRoomHelper.Instance;

    /// <summary>The custom table's win condition as the player types it, for a map that offers no fixed settings.</summary>
    public InputField customWinCOndition => Custom.customWinCOndition;

    // The preview of a custom table being made.
    public Label pRoomName => Custom.preview.name;

    public Label pRoomFee => Custom.preview.fee;

    public Label pRoomReward => Custom.preview.reward;

    public Label pRoomCup => Custom.preview.cup;

    public Label pRoomXP => Custom.preview.xp;

    public Label pRoomWinCondition => Custom.preview.winCondition;

    public Label pRoomPassword => Custom.preview.password;

    // The preview of a listed custom table before joining it.
    public Label pj_RoomName => Custom.previewJoin.name;

    public Label pj_RoomFee => Custom.previewJoin.fee;

    public Label pj_RoomReward => Custom.previewJoin.reward;

    public Label pj_RoomCup => Custom.previewJoin.cup;

    public Label pj_RoomXP => Custom.previewJoin.xp;

    public Label pj_RoomWinCondition => Custom.previewJoin.winCondition;

    public Label pj_password => Custom.previewJoin.password;

    /// <summary>The error line of the custom table's join preview.</summary>
    public Label pj_Error => Custom.previewJoinError;
}
