using System.Globalization;

namespace Kavar.Clans;

// A member's daily and season reports. The member menu keeps their buttons hidden, so nothing opens them yet.
public sealed partial class ClansManager
{
    public MemberReport? shownReport;

    public void ShowDailyReport() => ShowReport("daily_report", "clan daily report unSuccessful");

    public void ShowSeasonReport() => ShowReport("season_report", "clan season report unSuccessful");

    /// <summary>Sends the daily report's request for a member of the own clan; its answer and failure are not used.</summary>
    public void GetDailyReports(string clientId) => Act("daily_report", _ => { }, request_id: clientId, clan_id: MyClan.clan_id);

    void ShowReport(string action, string failure)
    {
        if (selectedClan is not { } clan || selectedMember is not { } member)
        {
            return;
        }

        var index = clan.members_data.FindIndex(entry => entry.client_id == member.client_id);
        if (index < 0)
        {
            return;
        }

        Loading(true);
        Act(action, answer =>
        {
            if (action == "season_report" && answer == "no season found")
            {
                Loading(false);
                Toast("There Is No Season Currently", "فصلی در جریان نیست");
                return;
            }

            if (clan.members_expose_data.ElementAtOrDefault(index) is { } info && ui.reportPlayer is { } card)
            {
                card.PlayerSetup(new() { PlayerId = member.client_id, Name = info.name, Avatar = info.Avatar, Border = info.Border }, canEnableParticles: false);
                card.HideLegendaryBorders();
                card.kingBorder.Active = info.IsKing;
                if (info.Legendary >= 0 && !info.IsKing)
                {
                    card.SetLegendaryBorder(info.Legendary < card.legendaryBorders.Length ? info.Legendary : 0, true, false);
                }
            }

            InitMemberReport(Read(answer, ClanJson.Default.MemberReport) ?? new());
            ui.reportPanel?.Active = true;
            HideMenu();
            Loading(false);
        }, _ =>
        {
            Loading(false);
            Toast(failure, TryAgainFa);
        }, request_id: member.client_id, clan_id: clan.clan_id);
    }

    public void InitMemberReport(MemberReport report)
    {
        shownReport = report;
        ui.loseCountReportPanel?.Text = report.lose_count.ToString(CultureInfo.InvariantCulture);
        ui.winCountReportPanel?.Text = report.win_count.ToString(CultureInfo.InvariantCulture);
        ui.cupReportPanel?.Text = report.final_score.ToString(CultureInfo.InvariantCulture);
        ui.noReport?.Active = report.wars_players.Count == 0;
        ui.history?.Active = report.wars_players.Count > 0;
        ui.reportGrid?.Reload();
    }

    /// <summary>The marks of one duel, seen from the member whose report it is.</summary>
    public static DuelMarks Marks(WarsPlayer duel, string? result, string subject) => new(
        Win: (duel.p1_score > duel.p2_score && duel.p1_id == subject) || (duel.p1_score < duel.p2_score && duel.p1_id != subject),
        Lose: (duel.p1_score < duel.p2_score && duel.p1_id == subject) || (duel.p1_score > duel.p2_score && duel.p1_id != subject),
        Tie: duel.p1_score == duel.p2_score,
        Mercy: result == "Mercy",
        Booster: result == "Booster");

    /// <summary>A clan of the list by its id, for the flags of a duel's players; none when the list lacks it.</summary>
    public Clan? ListedClan(string clanId) => HasClan && clanId == MyClan.clan_id ? MyClan : Rows.Find(clan => clan.clan_id == clanId);

    public sealed record DuelMarks(bool Win, bool Lose, bool Tie, bool Mercy, bool Booster);
}
