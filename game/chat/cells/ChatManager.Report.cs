namespace Kavar.Chats;

// Reporting a message: the player confirms, the back end takes the report, and the message leaves the reporter's list.
public sealed partial class ChatManager
{
    /// <summary>The message being reported: its text, sender, channel and entry, taken at the tap.</summary>
    (string Text, string ClientId, string Channel, Chat.MessageData Entry)? reported;

    public void SetReportClientData(string text, string clientId, string channel, Chat.MessageData entry)
    {
        reported = (text, clientId, channel, entry);
        PopupManager.instance.CreatePopup("این پیام گزارش شود؟", "Report this message?", PopupManager.type.Question, yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            if (yes)
            {
                Report();
            }
        });
    }

    /// <summary>Sends the report; once taken, the reported entry itself, found by its id, leaves the list.</summary>
    public void Report()
    {
        if (reported is not { } report)
        {
            return;
        }

        reported = null;
        var text = report.Text.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        NuvioServices.instance.social.ReportClientNew("chat", report.ClientId, text, "", reply =>
        {
            if (!IsLocalAdmin && chats.Find(chat => chat.channelName == report.Channel) is { } panel)
            {
                panel.RemoveReported(report.Entry.MessageId);
            }

            Log.Info("Report: " + reply.data);
        }, reply => Log.Warning("Report Err: " + reply.data), TimeSpan.FromSeconds(60));
    }
}
