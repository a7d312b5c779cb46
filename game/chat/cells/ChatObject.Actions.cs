namespace Kavar.Chats;

// Where the cell's buttons meet the actions on a message and the system message's button. Until those are built the
// buttons are not shown, and a binding of a system message shows only its text.
public sealed partial class ChatObject
{
    /// <summary>Whether the cell's action buttons lead anywhere yet.</summary>
    public static bool HasActions => false;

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
