namespace Kavar.Chats;

// Where admin commands meet the send and receive paths. Until they are read, every message is plain chat and every send
// goes at once.
public sealed partial class Chat
{
    /// <summary>Runs the command that a send carries, then the send itself.</summary>
    IEnumerator<Wait> ApplyAdminSendCommands(Action completion)
    {
        completion();
        yield break;
    }

    public bool IsAdminCommand(string text, string senderId, IReadOnlyDictionary<string, string> properties) => false;

    public void ApplyAdminReceiveCommands(string text, string senderId, IReadOnlyDictionary<string, string> properties)
    {
    }
}
