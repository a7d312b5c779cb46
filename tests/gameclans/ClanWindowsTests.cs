using Kavar.Clans;
using Kavar.Tests.Windows;
using static Kavar.Tests.Clans.ClanSteps;

namespace Kavar.Tests.Clans;

/// <summary>
/// A creator's game in Persian and another player's in English, each in a process of its own against one server: the
/// creator makes a clan and pays once; the other asks to join through the rules; the creator accepts from the inbox,
/// makes the other an admin, edits the bio and two lines of rules, closes recruitment, raises the minimum level, flips a
/// permission and kicks; the other asks again, is taken back and leaves.
/// </summary>
public sealed class ClanWindowsTests() : WindowsTests("clans")
{
    static ClansManager Clans => ClansManager.instance;

    [Fact]
    public void A_creator_runs_a_clan_that_another_window_joins_through_the_rules_is_kicked_from_rejoins_and_leaves()
    {
        using var game = Windows.Play("creator", 5, ("level", 60), ("gem", 7000), ("name", "علی"), ("lan", "fa"));
        game.Advance(2);
        game.KeepToRealTime();
        using var other = Windows.Open(JoinerWindow.Verb, "other", Shots);

        // The creator pays once, after the server has made the clan.
        OpenTab(game, "createClanTab");
        Shoot(game, Shots, "creator-create-fa.png");
        Type(game, "clanNameInput", "شیرهای یزد");
        game.Tap("flag2");
        game.Tap("createClan");
        Answer(game);
        AwaitToast(game, "Clan Create Success");
        Assert.Equal(2000, GameManager.instance.Ticket);
        var clan = Server.Clans.ClanOf(Keys.ClientId.Value)!;
        Shoot(game, Shots, "creator-list-fa.png");
        other.Mark(JoinerWindow.Created);

        var otherId = other.Await(JoinerWindow.Id)[3..];
        other.Await(JoinerWindow.Asked);
        Accept(game, 0);
        AwaitToast(game, "Client Jointed to your clan");
        Assert.Equal(clan, Server.Clans.ClanOf(otherId));

        // The member's menu: admin, then the settings.
        OpenTab(game, "myClanTab");
        game.WaitUntil(() => game.CanTap("Cell 1"), seconds: 60, what: "the new member's row");
        Shoot(game, Shots, "creator-clan-fa.png");
        game.Tap("Cell 1");
        game.WaitUntil(() => game.CanTap("enableAdmin"), what: "the member menu");
        Shoot(game, Shots, "creator-member-menu-fa.png");
        game.Tap("enableAdmin");
        Answer(game);
        AwaitToast(game, "Client is Admin now");
        game.WaitUntil(() => Clans.MyClan.Member(otherId)?.is_admin == true, seconds: 60, what: "the admin");

        game.Tap("clanSetting");
        game.Tap("editBioClan");
        Type(game, "editBioClanPanelInput", "اکیپ دوستانه");
        Shoot(game, Shots, "creator-bio-fa.png");
        game.Tap("editBioClanPanelSubmit");
        game.Tap("editRulesClan");
        Type(game, "editRulesPanelInput", "احترام بگذارید");
        game.Key(Key.Enter);
        game.Type("هر روز بازی کنید");
        game.Tap("editRulesPanelSubmit");
        game.Tap("openClan");
        game.Tap("changeMinLevel");
        game.Tap("increaseMinLevel");
        game.Tap("submitMinLevel");
        game.Tap("cantEditBioClan");
        game.WaitUntil(() => game.CanTap("canEditBioClan") || game.IsVisible("canEditBioClan"), seconds: 60, what: "the granted right");
        Shoot(game, Shots, "creator-settings-fa.png");
        var edited = Server.Clans.Find(clan)!;
        Assert.Equal(("اکیپ دوستانه", "احترام بگذارید@$$@هر روز بازی کنید", false, 60), (edited.Text("bio"), edited.Text("rules"), edited["is_sub_active"]!.GetValue<bool>(), edited.Int("min_level")));
        Assert.Contains("\"canEditBio\":1", edited.Text("permissions"));
        Assert.Equal("احترام بگذارید\nهر روز بازی کنید", Clans.ui.clanRuleText!.Text);
        game.Key(Key.Escape);

        game.Tap("Cell 1");
        game.WaitUntil(() => game.CanTap("kick"), what: "the member menu");
        game.Tap("kick");
        Answer(game);
        AwaitToast(game, "Client Kicked");
        Assert.Null(Server.Clans.ClanOf(otherId));

        // Recruitment opens again once its control has rested.
        game.WaitUntil(() => Clans.HasClan, seconds: 60, what: "the reloaded clan");
        game.Advance(11);
        game.Tap("clanSetting");
        game.Tap("closeClan");
        game.WaitUntil(() => Clans.MyClan.is_sub_active, seconds: 60, what: "recruitment open");
        game.Key(Key.Escape);
        other.Mark(JoinerWindow.Kicked);

        other.Await(JoinerWindow.AskedAgain);
        Accept(game, 1);
        AwaitToast(game, "Client Jointed to your clan");
        other.Mark(JoinerWindow.Rejoined);
        other.Await(JoinerWindow.Left);
        Assert.Equal([Keys.ClientId.Value], Server.Clans.MembersOf(clan));
        Assert.Equal(2000, GameManager.instance.Ticket);
        other.AssertEnds();
    }
}
