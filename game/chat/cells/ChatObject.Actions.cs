namespace Kavar.Chats;

// Where the cell's buttons meet the actions on a message and the system message's button. Until those are built nothing
// opens the option panel that holds the buttons, and a system message shows only its text.
public sealed partial class ChatObject
{
    public void Replay()
    {
    }

    public void GoToReplyMessage()
    {
    }

    public void PrivateChat()
    {
    }

    public void Report()
    {
    }

    public void Remove()
    {
    }

    public void PinMessage()
    {
    }

    public void PinVoteMessage()
    {
    }

    public void PinVideoMessage()
    {
    }

    public void OnClickZarnakBtn()
    {
    }

    void InitZarnakMessage(ZarnakMessageType type, string buttonCaption, string text, string payload)
    {
    }
}
