/*
 * Creates the leader board, tournament and booster objects once and ties them to the menu. The
 * constructor hands each manager its UI helper, Register gives the registry a builder for each
 * screen over those same objects, and Buttons makes the entry nodes. Buttons also stores the
 * tournament button in its manager, so a further call replaces the stored one.
 */
using Kavar.Competition.Boards;
using Kavar.Competition.Tournaments;

namespace Kavar.Competition;

/// <summary>The competition's managers and its ways in from the menu: the leader boards, the tournament and its booster.</summary>
public sealed class CompetitionMenu
{
    public readonly LeaderBoard boards = new();
    public readonly TournamentUIHelper tournamentUI = new();
    public readonly TournamentBoosterUIHelper boosterUI = new();
    public readonly TournamentManager tournaments;
    public readonly TournamentBoosterManager boosters;

    public CompetitionMenu()
    {
        // Set here because a field initializer cannot refer to another instance field.
        tournaments = new TournamentManager { tournamentUIHelper = tournamentUI };
        boosters = new TournamentBoosterManager { tournamentBoosterUIHelper = boosterUI };
    }

    /// <summary>
    /// Each read builds a new node around the same five objects, so read it once and keep the
    /// result.
    /// </summary>
    public Node Managers => new("competition") { boards, tournamentUI, boosterUI, tournaments, boosters };

    public void Register(ScreenRegistry screens, Node layer, UIManager ui)
    {
        screens.Add(layer, LeaderBoard.Screen, () => LeaderBoardView.Build(boards));
        screens.Add(layer, TournamentUIHelper.BoardScreen, () => TournamentView.Board(tournamentUI));
        screens.Add(layer, TournamentUIHelper.InfoScreen, () => TournamentView.Info(ui, tournamentUI));
        screens.Add(layer, TournamentBoosterUIHelper.Screen, () => TournamentView.Boosters(ui, boosterUI));
    }

    /// <summary>The buttons that the menu carries: the boards always, the tournament and the booster while they are on.</summary>
    public Node[] Buttons(ScreenRegistry screens) =>
    [
        new Node("leaderboardBtn")
        {
            // The screen is looked up at the tap, so Register may run after the buttons are built.
            new Tappable("leaderboard") { OnClick = () => boards.Open(screens.Get(LeaderBoard.Screen)) }.Sized(120).Docked(Anchor.Top)
                .Holding(new Picture("items/cup").Fill()),
            new Text("رده‌بندی", "Boards", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom),
        }.Sized(190, 170),
        tournaments.tournamentLocation = TournamentView.TournamentButton(tournamentUI),
        TournamentView.BoosterButton(boosterUI),
    ];
}
