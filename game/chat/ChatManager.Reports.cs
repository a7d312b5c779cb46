namespace Kavar.Chats;

// A player's report of a message: the cell notes what is reported, the confirmation sends it.
public sealed partial class ChatManager
{
    /// <summary>What the player taps to report: the sender, the text, and where the message stood when he tapped.</summary>
    public (string ClientId, string Message, string MessageId, string Channel, GlobalChatType Tab)? reported;

    /// <summary>The confirmation that the report waits on; the cell shows it.</summary>
    public Node? reportConfirmation;

    static Backend.Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Notes the message that a cell reports, by its id: a reused cell may show another message by the time the report is
    /// confirmed.
    /// </summary>
    public void SetReportClientData(string msg, string id, ChatObject cell)
    {
        reported = (id, msg, cell.messageId, cell.channelName, cell.globalChatType);
        reportConfirmation?.Active = true;
    }

    /// <summary>Sends the report; a player who is no admin no longer sees the message once the report is taken.</summary>
    public void Report()
    {
        reportConfirmation?.Active = false;
        if (reported is not { } report)
        {
            return;
        }

        reported = null;
        var text = report.Message.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        Social.ReportClientNew(
            "chat", report.ClientId, text, "", respond =>
            {
                if (!IsLocalAdmin && chats.Find(chat => chat.channelName == report.Channel) is { } chat)
                {
                    chat.RemoveReported(report.Tab, report.MessageId);
                }

                Log.Info("Report: " + respond.data);
            },
            respond => Log.Info("Report failed: " + respond.data),
            TimeSpan.FromSeconds(60));
    }
}
