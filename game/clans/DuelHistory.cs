using System.Globalization;

namespace Kavar.Clans;

/// <summary>One duel of a member's report: both players with their clans' flags, the scores and the duel's marks.</summary>
public sealed class DuelHistory : Component
{
    public Label? player1Name, player1Score, player2Name, player2Score;
    public Image? player1ClanFlag, player1ClanBorder, player2ClanFlag, player2ClanBorder;
    public Node? winObj, loseObj, tieObj, mercyObj, boosterObj;

    static ClansManager Clans => ClansManager.instance;

    /// <summary>Fills the row, seen from the member whose report it is; a clan that the list lacks leaves its pictures unset.</summary>
    public void Init(ClansManager.WarsPlayer duel, string? result)
    {
        player1Name?.Text = duel.p1;
        player1Score?.Text = duel.p1_score.ToString(CultureInfo.InvariantCulture);
        player2Name?.Text = duel.p2;
        player2Score?.Text = duel.p2_score.ToString(CultureInfo.InvariantCulture);
        ShowClan(Clans.ListedClan(duel.p1_clan_id), player1ClanFlag, player1ClanBorder);
        ShowClan(Clans.ListedClan(duel.p2_clan_id), player2ClanFlag, player2ClanBorder);
        var marks = ClansManager.Marks(duel, result, Clans.selectedMember?.client_id ?? "");
        winObj?.Active = marks.Win;
        loseObj?.Active = marks.Lose;
        tieObj?.Active = marks.Tie;
        mercyObj?.Active = marks.Mercy;
        boosterObj?.Active = marks.Booster;
    }

    static void ShowClan(ClansManager.Clan? clan, Image? flag, Image? border)
    {
        if (clan is not null)
        {
            flag?.Sprite = ClansManager.Flag(clan.flag_index);
            border?.Sprite = ClansManager.Border(clan.border_index);
        }
    }
}
