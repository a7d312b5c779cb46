namespace Kavar.Chats;

// Where admin commands meet the send and receive paths: what an admin's send records on the back end first, and what
// every client does with an admin's command as it arrives.
public sealed partial class Chat
{
    /// <summary>The words of a chat ban, in the app's language.</summary>
    public static string ViolationText => LanguageManager.IsFarsi
        ? "به علت تخلف در چت، چت شما بسته می شود"
        : "Due to violation in chat, your account chat will be disabled";

    /// <summary>The commands aimed at this player that were carried out, so that history brings none of them back.</summary>
    readonly HashSet<string> _appliedAdminCommands = [];

    // The ban notice over the input, handed over by the view.
    public Node? banNotice;
    public Label? banReasonText;

    static Social Backend => NuvioServices.instance.social;

    /// <summary>
    /// Runs the command that a send carries, then the send itself. Only an admin's typed text in a global panel can be a
    /// command; what asks the back end first goes only once the back end took it, and a refusal sends nothing.
    /// </summary>
    IEnumerator<Wait> ApplyAdminSendCommands(Action completion)
    {
        var text = inputMsg.Text;
        if (text == "" || chatType != ChatType.global || !isChatAdmin)
        {
            completion();
            yield break;
        }

        switch (AdminCommands.StepOf(text))
        {
            case AdminCommands.Step.ChatSwitch chatSwitch:
                Backend.CheckChatClosed(chatSwitch.IsClosed ? 1 : 0, globalChatType, _ => completion(), _ => { });
                break;
            case AdminCommands.Step.Ban ban when replyFlag:
                Backend.BanAccount(chat_clientID, ban.Reason, ban.Days, _ => completion(), _ => { });
                break;
            case AdminCommands.Step.Refused when replyFlag:
                Log.Warning("Admin command without its number: " + text);
                break;
            case AdminCommands.Step.Pin pin when replyFlag:
                PinAnsweredMessage(pin.Kind, completion);
                break;
            case AdminCommands.Step.UnpinLast:
                UnpinLastShown(completion);
                break;
            default:
                completion();
                break;
        }
    }

    /// <summary>
    /// A plain pin of the answered message: its text, sender and badge go to the back end, and once it took them the
    /// admin's text carries the pin. A refusal drops the pin, so that the admin's next text is neither hidden nor a pin.
    /// </summary>
    void PinAnsweredMessage(string kind, Action completion)
    {
        if (kind == "live")
        {
            RefuseTypedLiveGamePin(inputMsg.Text);
            return;
        }

        if (kind != "" && kind != "vote")
        {
            Log.Warning("This kind of pin is made elsewhere: " + kind);
            return;
        }

        var vote = kind == "vote";
        var pin = vote
            ? ChatPins.Vote(nameReply, msgRawReply, verificationTypeReply, DateTimeOffset.Now)
            : ChatPins.Text(nameReply, msgRawReply, verificationTypeReply, DateTimeOffset.Now);
        _pinPayload = pin.ToJson();
        Backend.DoPinAction(
            vote ? "vote" : "pin", ChatPins.Invariant((int)pin.Type), pin.Payload, MessageProperties.NotSupported, _ => completion(),
            _ => _pinPayload = "");
    }

    /// <summary>An admin's message on a global panel that every client applies and only admins see.</summary>
    public bool IsAdminCommand(string text, string senderId, IReadOnlyDictionary<string, string> properties) =>
        chatType == ChatType.global && Manager.chatAdmins.Contains(senderId)
        && AdminCommands.IsCommand(text, properties.IsReply(), properties.Get(MessageProperties.PinPayload) ?? "");

    /// <summary>
    /// Carries out an admin's command. The switches act on every player but admins; a reply's command acts only on the
    /// answered player, once, and only as it arrives: history brings no mute or ban back at each subscribe.
    /// </summary>
    public void ApplyAdminReceiveCommands(string text, string senderId, IReadOnlyDictionary<string, string> properties, string channel, string messageId)
    {
        try
        {
            if (chatType != ChatType.global || !Manager.chatAdmins.Contains(senderId))
            {
                return;
            }

            if (ApplyPinAnnouncement(text, properties))
            {
                return;
            }

            switch (text)
            {
                case AdminCommands.CloseChat or AdminCommands.OpenChat when !isChatAdmin:
                    CloseChannelTab(channel, text == AdminCommands.CloseChat);
                    return;
                case AdminCommands.HideChat or AdminCommands.ShowChat when !isChatAdmin:
                    Manager.isGlobalChatHidedFromAdminCommand = text == AdminCommands.HideChat;
                    Manager.globalChat?.Node.Active = Manager.globalChat.Node.Active && !Manager.isGlobalChatHidedFromAdminCommand;
                    return;
            }

            if (!properties.IsReply() || properties.Get(MessageProperties.RepliedClientId) != Keys.ClientId.Value || isChatAdmin
                || _isBulkReceivingHistory || !_appliedAdminCommands.Add(messageId))
            {
                return;
            }

            ApplyToThisPlayer(text);
        }
        catch (Exception exception)
        {
            Log.Error("ApplyAdminReceiveCommands, Err: " + exception);
        }
    }

    /// <summary>"close chat" closes the tab of the channel it came by: the public one, or the tiers'.</summary>
    void CloseChannelTab(string channel, bool closed)
    {
        var type = Manager.IsChatTierChannel(channel) ? ChatConfigType.Tiers : ChatConfigType.Public;
        Manager.GetChatConfig(type).isClosed = closed;
        var onShow = globalChatType == (type == ChatConfigType.Tiers ? GlobalChatType.Level : GlobalChatType.Public);
        if (onShow)
        {
            CheckChatIsClose();
        }
    }

    void ApplyToThisPlayer(string text)
    {
        switch (AdminCommands.FirstWord(text))
        {
            case "onlineban":
                BanAccountHere(restart: false);
                break;
            case "ban":
                BanAccountHere(restart: true);
                break;
            case "mute" when AdminCommands.IsMutedBySeconds(text):
                if (AdminCommands.NumberOf(text) is { } seconds)
                {
                    Manager.LimitSendMessageCounter(seconds, this);
                }
                else
                {
                    Log.Warning("A mute without its seconds: " + text);
                }

                break;
            case "mute":
                Manager.BanPlayerFromChat(ViolationText);
                break;
            case "disable":
                Manager.isGlobalChatDisabledFromAdminCommand = true;
                UIManager.instance.OpenErrorPanel("Due to violation in chat, your account chat will be disabled", "به علت تخلف در چت، چت شما بسته می شود");
                Manager.LeftChat(onlyUI: false, forceDisconnect: true);
                break;
            case AdminCommands.FullMute:
                Manager.BanPlayerFromChat(ViolationText);
                VoiceManager.instance?.isVoiceBan = true;
                break;
        }
    }

    /// <summary>An account ban: out of online and chat; a full ban restarts the game, whose login then meets the ban.</summary>
    void BanAccountHere(bool restart)
    {
        UIManager.instance.OpenErrorPanel("Your Account Banned", "اکانت شما به دلیل تخلف مسدود شد");
        Manager.LeftChat(onlyUI: false, forceDisconnect: true);
        if (OnlineGameManager.instance is { } online)
        {
            online.LeaveOnline();
        }

        if (restart)
        {
            Manager.StartRoutine(RestartLater());
        }
    }

    static IEnumerator<Wait> RestartLater()
    {
        yield return Wait.Seconds(2);
        Scenes.Load(SplashScene.Name);
    }
}
