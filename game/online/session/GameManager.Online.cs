namespace Kavar.App;

// The way from the menu into online play.
public sealed partial class GameManager
{
    /// <summary>1 while the player is in the online lobby or an online game, 0 otherwise.</summary>
    public int gameMode;

    public void GotoOnlineMode()
    {
        OnlineUIHelper.GoToMainMenu = false;
        OnlineGameManager.instance.ConnectToServer();
    }

    /// <summary>Goes online, perhaps to take up a friend's invitation, and runs the continuation once the gate has let the player in.</summary>
    public void GotoOnlineMode(bool isPlayWithFriend, Action? continuation)
    {
        OnlineUIHelper.GoToMainMenu = false;
        OnlineGameManager.instance.ConnectToServer(isPlayWithFriend, continuation);
    }
}
