using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

/// <summary>
/// The online lobby: its categories, a category's maps, the list of named rooms of a map, and the wait page. The lists
/// sit on the plain scroll view.
/// </summary>
public static class OnlineLobbyView
{
    const float TileWidth = 960;
    const float TileHeight = 330;
    const float RowHeight = 150;

    public static Node Build(OnlineUIManager lobby, CategoryManager categories) => lobby.OnlineGamePanel = new Panel("onlineGamePanel")
    {
        new Solid(Theme.Shadow).Fill(),
        CategoryList(lobby, categories),
        Maps(lobby, categories),
        VipLobby(lobby),
    }.Hidden();

    /// <summary>What every online flow shows while it waits, and the words it ends with.</summary>
    public static Node WaitPage(OnlineUIManager lobby) => lobby.waitPage = new Node("waitPage")
    {
        new Scrim { CatchesPointer = true },
        new Box(Theme.Panel)
        {
            new Spinner("loading", 110).At(0, 70),
            (lobby.waitBackgroundText = new Label("waitText", "", Theme.Strong) { Wrap = true }).Sized(760, 150).At(0, -80),
        }.Sized(860, 380),
    }.Fill().Hidden();

    public static Node Toast(OnlineUIHelper helper) => helper.errorPanel = new Toast("onlineToast")
    {
        (helper.faErrorText = UI.Toast.Line("error").OnlyInFarsi()),
        (helper.enErrorText = UI.Toast.Line("error").OnlyInEnglish()),
        (helper.errorPanelTournamentIcon = new Picture("items/cup").Sized(90).Docked(Anchor.Left, 20).Hidden()),
    };

    public static Node RejoinOffer(OnlineUIHelper helper) => helper.rejoinPanel = new PopupFrame("rejoinPanel", "بازگشت", "Return")
    {
        Content =
        [
            PopupViews.Message("بازی آنلاین شما نیمه‌کاره ماند. برمی‌گردید؟", "Your online game was left unfinished. Go back to it?"),
            PopupViews.YesOrNo(yes: () => helper.RejoinToOldRoom(true), no: () => helper.RejoinToOldRoom(false)),
        ],
    };

    static Node CategoryList(OnlineUIManager lobby, CategoryManager categories)
    {
        categories.categoryContent = new Column(spacing: 96) { Padding = 40 }.Sized(Screen.Width, 0);
        categories.categoryScroll = new ScrollView("onlineCategories", Axis.Vertical, categories.categoryContent);
        return categories.categoryPage = new Node("onlineCategoryList")
        {
            new Header("بازی آنلاین", "Online play", categories.OnClickBack),
            Status(lobby).Docked(Anchor.Top, 0, -150),
            categories.categoryScroll.Fill(top: 260),
        }.Fill(top: WalletView.Height);
    }

    /// <summary>The players online and the legacy server's ping.</summary>
    static Node Status(OnlineUIManager lobby) => new Row(spacing: Theme.Gap)
    {
        new Box(Theme.Pill, "onlinePlayers")
        {
            new Icon("users", 52).At(Anchor.Left, 50),
            (lobby.totalOnlinePlayers = new Label("totalOnlinePlayers", "-", Theme.Number)).Fill(left: 90, right: 30),
        }.Sized(300, 84),
        new Box(Theme.Pill, "pingBlock")
        {
            new Icon("clock", 48).At(Anchor.Left, 50),
            (lobby.ping = new Label("ping", "DC", Theme.Number)).Fill(left: 90, right: 30),
        }.Sized(300, 84),
    }.InReadingOrder();

    static Node Maps(OnlineUIManager lobby, CategoryManager categories)
    {
        var header = new Header("", "", categories.OnClickBack);
        categories.categoryTitle = header.Title;
        lobby.tileParent = new Column(spacing: Theme.Gap) { Padding = 30 }.Sized(Screen.Width, 0);
        lobby.tileTemplate = () => Tile(lobby);
        return categories.scrollParent = new Node("onlineMaps")
        {
            header,
            new ScrollView("onlineTiles", Axis.Vertical, lobby.tileParent).Fill(top: 160),
        }.Fill(top: WalletView.Height).Hidden();
    }

    static OnlineGameMode Tile(OnlineUIManager lobby)
    {
        var tile = new OnlineGameMode();
        tile.rooms = new Button("tables", ButtonStyle.Primary, "میزها", "Tables") { OnClick = () => lobby.OpenVipPanel(tile.info) }
            .Sized(250, 110);
        tile.play = new Button("playOnline", ButtonStyle.Primary, "بازی", "Play") { OnClick = () => OnlineGameHelper.Instance.EnterMap(tile) }
            .Sized(250, 110);
        _ = new Box(Theme.Panel)
        {
            tile,
            (tile.mapImage = new Image { Fit = ImageFit.Cover, CornerRadius = Theme.SmallRadius }).Sized(270).At(Anchor.Left, 165).Mirrored(),
            (tile.mapName = new Text("", "", Theme.Heading) { Align = TextAlign.Start }).Sized(330, 76).At(Anchor.TopLeft, 500, -60).Mirrored(),
            new Row(spacing: 16)
            {
                Fact("fee", "items/coin", out tile.pay, out tile.feeIcon),
                Fact("reward", "items/ticket", out tile.reward, out _),
                Fact("xp", "items/xp", out tile.xp, out _),
            }.InReadingOrder().At(Anchor.Left, 610, 10).Mirrored(),
            new Row(spacing: 16)
            {
                Fact("cup", "items/cup", out tile.cup, out _),
                Fact("winCondition", "items/medal", out tile.winCondition, out _),
                Fact("players", "icons/users", out var players, out _),
            }.InReadingOrder().At(Anchor.Left, 610, -90).Mirrored(),
            tile.rooms.At(Anchor.TopRight, -150, -70).Mirrored(),
            tile.play.At(Anchor.TopRight, -150, -70).Mirrored().Hidden(),
            (tile.vipMark = new Badge("vipMark", "VIP", "VIP", 110)).At(Anchor.TopLeft, 60, -40).Mirrored().Hidden(),
            (tile.lvlLock = LevelLock.Build(out tile.lvlLockText)).Fill(20).Hidden(),
            (tile.disableCover = new Box(Theme.Veil, "disabled")
            {
                (tile.lowConnection = new Text("اتصال ضعیف است", "Weak connection", Theme.Heading)).Sized(700, 80).Hidden(),
                (tile.updateGame = new Text("بازی را به‌روز کنید", "Update the game", Theme.Heading)).Sized(700, 80).Hidden(),
            }).Fill().Hidden(),
            (tile.coolDownCover = new Box(Theme.Veil, "coolDown")
            {
                (tile.coolDownText = new Label("coolDownText", "", Theme.Title)).Sized(300, 100),
            }).Fill().Hidden(),
        }.Sized(TileWidth, TileHeight);
        tile.onlinePlayers = players;
        return tile;
    }

    static Node Fact(string name, string art, out Label value, out Image icon)
    {
        var fact = new Box(Theme.Pill, name)
        {
            (icon = new Picture(art)).Sized(58).At(Anchor.Left, 40),
            (value = new Label(name, "0", Theme.Number with { Size = 36 })).Fill(left: 76, right: 16),
        }.Sized(180, 70);
        return fact;
    }

    static Node VipLobby(OnlineUIManager lobby)
    {
        lobby.vip_rooms_parent = new Column(spacing: Theme.Gap) { Padding = 30 }.Sized(Screen.Width, 0);
        lobby.vipRoomTemplate = Row;
        var header = new Header("", "", lobby.CloseVipPanel);
        lobby.vipLobbyTitle = header.Title;
        return lobby.VIP_LobbyPanel = new Panel("VIP_LobbyPanel")
        {
            new Backdrop("backgrounds/menu"),
            new Node
            {
                header,
                (lobby.refreshBtn = new IconButton("refresh", "refresh") { OnClick = lobby.UpdateRoomList }).Docked(Anchor.TopRight, -Theme.Margin, -14),
                new ScrollView("vipRooms", Axis.Vertical, lobby.vip_rooms_parent).Fill(top: 160),
                (lobby.vipRoomsEmpty = new Text("هنوز میزی باز نشده است", "No table is open yet", Theme.Heading)).Sized(900, 100).Hidden(),
            }.Fill(top: WalletView.Height),
        }.Hidden();
    }

    /// <summary>One named room: its name, whether it is locked, its fee and how many sit at it.</summary>
    static Node Row(NuvioServer.VIPRoom room)
    {
        var fee = room.RoomPreview.Text("fee") ?? "-";
        return new Box(Theme.Panel, "vipRoom")
        {
            new Icon(room.RoomPassword == "" ? "unlock" : "lock", 64).At(Anchor.Left, 70).Mirrored(),
            new Label("roomName", room.RoomName, Theme.Heading) { Align = TextAlign.Center }.Sized(380, 70).At(Anchor.Left, 325).Mirrored(),
            new Counter("fee", "items/ticket", 200, 64) { Value = { Text = fee } }.At(Anchor.Right, -330).Mirrored(),
            new Counter("players", "icons/users", 200, 64) { Value = { Text = $"{room.Members.Count}" } }.At(Anchor.Right, -110).Mirrored(),
        }.Sized(TileWidth, RowHeight);
    }
}
