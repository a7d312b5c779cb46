namespace Kavar.Online;

/// <summary>The popups of the lobby of named rooms: making a room, and a locked room's password.</summary>
public static class OnlineRoomPanels
{
    static readonly TextStyle ErrorStyle = Theme.Strong with { Size = 36, Color = Theme.PomegranateLight };

    public static Node CreateRoom(OnlineUIManager lobby)
    {
        lobby.roomNameToCreate = Field("roomNameToCreate", "نام میز", "Table name");
        lobby.password = Field("password", "رمز (اختیاری)", "Password (optional)");
        PopupFrame popup = null!;
        popup = new PopupFrame("createRoomPanel", "ساخت میز", "New table", Close)
        {
            Content =
            [
                Well(lobby.roomNameToCreate),
                Well(lobby.password),
                (lobby.errorTxt = ErrorLine("createRoomError")).Hidden(),
                new Button("createRoom", ButtonStyle.Primary, "ساختن", "Create", "plus") { OnClick = lobby.CreateOrJoinRoom },
            ],
        };
        UIManager.instance.panels.Add(popup);
        return lobby.createRoomPanel = popup;

        void Close() => UIManager.instance.OpenPopup(popup);
    }

    public static Node Password(OnlineUIManager lobby)
    {
        lobby.passwordField = Field("roomPassword", "رمز میز", "Table password");
        lobby.passwordField.OnSubmit = _ => lobby.CheckPassword(lobby.passwordField);
        PopupFrame popup = null!;
        popup = new PopupFrame("passwordPanel", "میز قفل است", "Locked table", Close)
        {
            Content =
            [
                (lobby.roomNamePasswordPanel = new Text("", "", Theme.Heading, "passwordRoomName")).Sized(PopupFrame.ContentWidth, 80),
                Well(lobby.passwordField),
                (lobby.passwordErrorTxt = ErrorLine("passwordError")).Hidden(),
                new Button("joinLocked", ButtonStyle.Primary, "ورود", "Enter", "unlock") { OnClick = () => lobby.CheckPassword(lobby.passwordField) },
            ],
        };
        UIManager.instance.panels.Add(popup);
        return lobby.passwordPanel = popup;

        void Close() => UIManager.instance.OpenPopup(popup);
    }

    /// <summary>
    /// The waiting room of the older server's tables, in place of the wait page's box: the map and its win condition, who
    /// has come, the seats of a table of its size, the line that counts who is still awaited, and the way out. The way out
    /// also serves the search before a room is found, under the box.
    /// </summary>
    public static Node WaitingRoom(OnlineUIManager lobby)
    {
        var condition = new Counter("waitingRoomCondition", "items/medal", 170, 64);
        var players = new Counter("waitingPlayers", "icons/users", 200, 64);
        (lobby.waitingRoomCondition, lobby.waitingPlayers) = (condition.Value, players.Value);
        return new Node("waitingRoom")
        {
            (lobby.waitRoomData = new Box(Theme.Panel, "waitingRoomPanel")
            {
                (lobby.waitingRoomName = new Text("", "", Theme.Heading, "waitingRoomName")).Sized(860, 90).At(Anchor.Top, 0, -80),
                new Row(spacing: Theme.Gap) { condition, players }.InReadingOrder().At(Anchor.Top, 0, -180),
                new Box(Theme.Baize, "waitingTable").Sized(WaitingSeatsView.TableSize).At(0, WaitingSeatsView.TableY),
                WaitingSeatsView.Build(lobby).At(0, WaitingSeatsView.TableY),
                (lobby.waitingRoomText = new Label("waitingRoomText", "", Theme.Strong) { Wrap = true }).Sized(860, 100).At(Anchor.Bottom, 0, 220),
            }.Sized(960, WaitingRoomHeight)).Hidden(),
            (lobby.waitCancel = new Button("cancelWait", ButtonStyle.Danger, "انصراف", "Cancel")
            {
                OnClick = () => OnlineGameManager.instance.CancelWaitForPlay(),
            }.At(0, SearchCancelY)).Hidden(),
        }.Fill();
    }

    public const float WaitingRoomHeight = 1240;
    public const float SearchCancelY = -300;

    /// <summary>Where the way out lies: under the wait page's box, or at the foot of the waiting room.</summary>
    public static float CancelY(bool waitingRoom) => waitingRoom ? -(WaitingRoomHeight / 2) + 90 : SearchCancelY;

    static InputField Field(string name, string fa, string en) =>
        new InputField(name, Theme.Body) { MaxLength = 20 }.OnLanguage((field, farsi) => field.Placeholder = farsi ? fa : en);

    static Box Well(InputField field) => new Box(Theme.Well) { field.Fill(28, 8, 28, 8) }.Sized(PopupFrame.ContentWidth, 104);

    static Label ErrorLine(string name) => new Label(name, "", ErrorStyle) { Wrap = true }.Sized(PopupFrame.ContentWidth, 90);
}
