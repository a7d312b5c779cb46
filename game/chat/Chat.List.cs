namespace Kavar.Chats;

// The list of the tab on show: its cells and their heights, reloads that keep the reader's place, the way to the end
// and the jumps to answered messages. Positions are the list's vertical share, 1 at the first message and 0 at the end.
public sealed partial class Chat : IListSource
{
    /// <summary>The widest and narrowest bubbles, and how the send path breaks a text into their lines.</summary>
    public const float maxWidth = 440;
    public const float minWidth = 70;
    public const int charPerLine = 35;
    public const int maxDistanceFromBreakLine = 4;
    const float ScrollToEndSeconds = 0.3f;
    const float FollowSpeed = 5;

    /// <summary>Cells bound this many rows before the end are older ones, which scroll in rather than arrive.</summary>
    const int OlderThan = 10;

    /// <summary>The rows beyond each end of the view that the list binds before they scroll in.</summary>
    public const int CellsAhead = 2;

    public bool isChatActive;
    public bool isChatDoubleActive;
    public bool isChatFullOpen;
    public bool canScrollDown = true;
    public bool scrollerFlag;

    /// <summary>The button that doubles the panel's height; it points the way that it will go.</summary>
    public Node? expandButton;

    /// <summary>Answered messages to the player that have been seen, and replies bound while the reader was away from the end.</summary>
    public readonly List<string> visitedReplies = [];
    public readonly List<ChatObject> unseenReplies = [];

    Routine? scrollingDown;
    Routine? following;

    /// <summary>Makes a template's cells; the view sets it.</summary>
    public Func<MessageType, Node> cellTemplate = null!;

    /// <summary>Measures a message in its template: the height of its text laid out in the bubble, and the bubble's frame.</summary>
    public Func<MessageType, string, float> measure = (_, _) => ChatCellLayout.MinHeight;

    public float VerticalNormalizedPosition
    {
        get => list.NormalizedPosition.Y;
        set => list.NormalizedPosition = new(0, Math.Clamp(value, 0, 1));
    }

    public int CellCount(ListView view) => GetMessageData(globalChatType).Count;

    public float CellSize(ListView view, int index) => GetMessageData(globalChatType)[index].height;

    public Node CellView(ListView view, int index)
    {
        var messages = GetMessageData(globalChatType);
        var entry = messages[index];
        var (template, build) = CellKind(entry.messageType);
        var cell = view.Reuse(template, build);
        if (cell.Get<ChatObject>() is { } chatObject)
        {
            chatObject.Show(entry, channelName, index, messages.Count - index > OlderThan, view);
        }
        else
        {
            Log.Info("type : " + entry.messageType);
        }

        return cell;
    }

    readonly Dictionary<MessageType, (string Template, Func<Node> Build)> _cellKinds = [];

    /// <summary>
    /// The template of a type's cells, by name, and what makes one. The list is told of each template the first time a
    /// message of it is stored, and keeps cells of it made ahead from then on.
    /// </summary>
    (string Template, Func<Node> Build) CellKind(MessageType type)
    {
        var kind = ChatCellLayout.TemplateOf(type);
        if (!_cellKinds.TryGetValue(kind, out var made))
        {
            _cellKinds[kind] = made = (kind.ToString(), () => cellTemplate(kind));
            list.KeepReady(made.Template, made.Build, GetChatObjectSize(kind));
        }

        return made;
    }

    /// <summary>The stored height of a message: its text laid out in its template, never below the template's own.</summary>
    public void SetMessageSize(MessageType type, string text, out float height) =>
        height = Math.Max(GetChatObjectSize(type), measure(type, text));

    public float GetChatObjectSize(MessageType type) => ChatCellLayout.MinHeightOf(type);

    readonly Dictionary<MessageType, ChatObject> _templates = [];

    /// <summary>
    /// The template of a message type: a cell of that type kept outside the list, whose widgets measure a text as the
    /// list's cells of the type lay it out.
    /// </summary>
    public ChatObject GetChatObject(MessageType type)
    {
        var kind = ChatCellLayout.TemplateOf(type);
        if (!_templates.TryGetValue(kind, out var template))
        {
            _templates[kind] = template = cellTemplate(kind).Get<ChatObject>()!;
        }

        return template;
    }

    /// <summary>The room that a type's bubble takes around its text: across, or down.</summary>
    public float GetChatObjectSizeOffset(MessageType type, bool horizontal) => ChatCellLayout.SizeOffset(type, horizontal);

    /// <summary>The panel's animations; the view adds them.</summary>
    public ClipPlayer? animation;

    /// <summary>The animations of the reply box, during which the list is reloaded at once: they move only its bottom edge.</summary>
    static readonly string[] ReplyBoxClips = ["ChatReplayClose", "ChatReplayDobleClose", "ChatReplayOpen", "ChatReplayDobleOpen"];

    bool _pendingReload;
    float _pendingReloadFactor;
    Routine? _pendingReloadWaiter;
    Routine? _pinningToEnd;
    Routine? _allowingScrollDown;

    bool IsAnimating => animation?.IsPlaying() == true && Node.ActiveInTree;

    /// <summary>Reloads the list now, or, while the panel eases in, out or to another height, once that ends.</summary>
    public void ReloadData(float scrollPositionFactor)
    {
        if (!IsAnimating || Array.Exists(ReplyBoxClips, clip => animation!.IsPlaying(clip)))
        {
            ReloadNow(scrollPositionFactor);
            return;
        }

        (_pendingReload, _pendingReloadFactor) = (true, scrollPositionFactor);
        if (_pendingReloadWaiter is not { IsRunning: true })
        {
            _pendingReloadWaiter = StartRoutine(ReloadAfterAnimation());
        }
    }

    IEnumerator<Wait> ReloadAfterAnimation()
    {
        yield return Wait.While(() => IsAnimating);
        if (_pendingReload)
        {
            _pendingReload = false;
            ReloadNow(_pendingReloadFactor);
        }
    }

    void ReloadNow(float scrollPositionFactor)
    {
        list.Reload(scrollPositionFactor);
        ShowListState();
    }

    /// <summary>A list at its end stays there while the reply box opens or closes over it.</summary>
    public void PinScrollToEndDuringReplyAnimation()
    {
        _pinningToEnd?.Stop();
        _pinningToEnd = StartRoutine(PinToEnd());

        IEnumerator<Wait> PinToEnd()
        {
            yield return Wait.Frame;
            while (IsAnimating)
            {
                KeepAtEnd();
                yield return Wait.Frame;
            }

            KeepAtEnd();
        }

        void KeepAtEnd()
        {
            if (IsScrollerReady())
            {
                VerticalNormalizedPosition = 0;
            }
        }
    }

    /// <summary>Reloads where the reader is; at the end it stays at the end when <paramref name="snapToEndWhenAtEnd"/>.</summary>
    public void ReloadDataKeepCurrentViewport(bool snapToEndWhenAtEnd)
    {
        if (!isChatActive && !isChatDoubleActive || snapToEndWhenAtEnd && isChatAtEnd)
        {
            ReloadData(1);
        }
        else if (!IsScrollerReady())
        {
            ReloadData(0);
        }
        else
        {
            list.ReloadInPlace();
            ShowListState();
        }
    }

    public void TryReloadPendingDataIfAtEnd()
    {
        if (isChatAtEnd && _pendingReloadTypes.Remove(globalChatType))
        {
            ReloadDataKeepCurrentViewport(true);
        }
    }

    public void ClearListView() => list.Reload(0);

    public bool IsScrollerReady() => list.ActiveInTree;

    public bool IsScrollerScrollable() => IsScrollerReady() && list.Range > 0.01f;

    public bool IsScrollerAtEndNow() => !IsScrollerReady() ? isChatAtEnd : !IsScrollerScrollable() || VerticalNormalizedPosition <= 0.001f;

    public bool IsAtEndNow() => isChatAtEnd || IsScrollerAtEndNow();

    public bool ScrollerUp() => IsScrollerScrollable() && list.ScrollPosition < 0.95f;

    void OnScrolled(Vector2 position)
    {
        SetScrollDownButton(GetMessageData(globalChatType).Count > 0 && position.Y > 0.001f);
        TryReloadPendingDataIfAtEnd();
    }

    public void SetScrollDownButton(bool state)
    {
        if (IsScrollerScrollable())
        {
            var shown = state && canScrollDown;
            scrollDownButton?.Active = shown;
            isChatAtEnd = !shown && !state;
        }
        else
        {
            scrollDownButton?.Active = false;
            isChatAtEnd = true;
        }
    }

    /// <summary>The scroll-down button: to the end, and what came meanwhile shows.</summary>
    public void SetTrueFlag()
    {
        scrollerFlag = true;
        scrollingDown?.Stop();
        scrollingDown = StartRoutine(ScrollDown(0, () =>
        {
            scrollerFlag = false;
            isChatAtEnd = true;
            ReloadDataKeepCurrentViewport(true);
        }));
    }

    public IEnumerator<Wait> ScrollDown(float target, Action? completion)
    {
        var start = VerticalNormalizedPosition;
        for (float t = 0; t < 1; t += Time.DeltaTime / ScrollToEndSeconds)
        {
            VerticalNormalizedPosition = start + ((target - start) * Math.Clamp(Ease.InOut(t), 0, 1));
            yield return Wait.EndOfFrame;
        }

        VerticalNormalizedPosition = target;
        completion?.Invoke();
    }

    /// <summary>Follows the end while <see cref="scrollerFlag"/> is set, a share of the way each frame.</summary>
    public void StartScrollerDown()
    {
        following?.Stop();
        following = StartRoutine(Follow());

        IEnumerator<Wait> Follow()
        {
            while (scrollerFlag)
            {
                var position = VerticalNormalizedPosition;
                VerticalNormalizedPosition = position - (position * Math.Clamp(Time.DeltaTime * FollowSpeed, 0, 1));
                if (VerticalNormalizedPosition < 0.001f)
                {
                    scrollerFlag = false;
                }

                yield return Wait.Frame;
            }
        }
    }

    /// <summary>Jumps to an answered message, if the list still holds it, and lets it pulse.</summary>
    public void GoToReply(string messageId)
    {
        var index = GetMessageData(globalChatType).FindIndex(entry => entry.MessageId == messageId);
        if (index < 0)
        {
            return;
        }

        list.JumpTo(index, viewOffset: 0.3f, cellOffset: 0, useSpacing: true, seconds: 0.2f, easing: Ease.InOut, completed: () =>
        {
            if (list.CellAt(index)?.Get<ChatObject>() is { } found)
            {
                ChangeReplyColor(found);
            }
        });
    }

    /// <summary>The found message's bubble pulses towards the manager's colour, then takes its own again.</summary>
    public void ChangeReplyColor(ChatObject cell) => cell.Pulse(Manager.pulseColor, Manager.pulseTime);

    /// <summary>The found message's own look for a jump, where the cell has no bubble to pulse.</summary>
    public void ChangeColorReply(ChatObject cell) => ChangeReplyColor(cell);

    /// <summary>The reply box's quote in the colours of a private answer, or of a public one.</summary>
    public void ChangeReplayColor(string mode)
    {
        var isPrivate = mode == "private";
        var colors = Manager.colors;
        var color = colors[isPrivate ? 2 : 1];
        replyName?.Color = color;
        replyLine?.Tint = color;

        privateLabel?.Active = isPrivate;
    }

    /// <summary>The scroll-down button shows while an open, expanded panel is scrolled up, and only then.</summary>
    public void CheckScollerDown()
    {
        if (scrollDownButton is not { } button)
        {
            return;
        }

        var up = ScrollerUp();
        if (up && !button.Active && isChatActive && isChatDoubleActive)
        {
            button.Active = true;
        }
        else if (button.Active && (!up || !isChatDoubleActive))
        {
            button.Active = false;
        }
    }

    public void ClearReplyBookkeeping()
    {
        visitedReplies.Clear();
        unseenReplies.Clear();
    }

    // ---- Opening, closing and tabs

    /// <summary>Opens or closes the panel: it eases in or out, and the scroll-down button waits until the motion is over.</summary>
    public void ChatActive()
    {
        scrollDownButton?.Active = false;
        canScrollDown = false;
        var wasOpen = isChatActive;
        if (isChatActive)
        {
            isChatActive = false;
            (replyFlag, isChatDoubleActive, isChatFullOpen) = (false, false, false);
            expandButton?.RotateTo(0, Theme.EaseSeconds).Unscaled();
            ClosePickers();
            Play("ChatClose");
        }
        else
        {
            isChatActive = true;
            isChatAtEnd = true;
            Play("ChatOpen");
            OpenCurrentTab();
        }

        _allowingScrollDown?.Stop();
        if (Node.ActiveInTree)
        {
            _allowingScrollDown = StartRoutine(AllowScrollDownLater(wasOpen));
        }
        else
        {
            canScrollDown = isChatActive;
        }
    }

    /// <summary>Plays one of the panel's animations from where the panel stands.</summary>
    void Play(string clip) => animation?.Play(clip);

    /// <summary>
    /// Takes the panel to a height, with the reply box open or shut, through one of its animations; a panel that is
    /// closed, or easing out, or off the screen, takes it at once.
    /// </summary>
    void Resize(string clip, bool doubled, bool reply)
    {
        if (animation is { } player && isChatActive && !player.IsPlaying("ChatClose") && Node.ActiveInTree)
        {
            player.Play(clip);
        }
        else
        {
            ChatView.Expand(this, doubled, reply);
        }
    }

    float ClipSeconds(string clip) => animation?.Length(clip) ?? 0;

    IEnumerator<Wait> AllowScrollDownLater(bool wasOpen)
    {
        if (!wasOpen)
        {
            yield return Wait.RealSeconds(0.1f);
            VerticalNormalizedPosition = 0;
            isChatAtEnd = true;
        }

        yield return Wait.RealSeconds(1.1f * ClipSeconds(wasOpen ? "ChatOpen" : "ChatClose"));
        if (isChatActive)
        {
            canScrollDown = true;
            SetScrollDownButton(GetMessageData(globalChatType).Count > 0 && VerticalNormalizedPosition > 0.001f);
        }
    }

    /// <summary>Opens the tab on show again, with its gates and notices; what the player had typed stays.</summary>
    public void OpenCurrentTab()
    {
        if (chatType != ChatType.global)
        {
            ApplyGates();
            ShowTab();
            return;
        }

        var typed = inputMsg.Text;
        switch (globalChatType)
        {
            case GlobalChatType.Level:
                OnClickOpenLevelChat();
                break;
            case GlobalChatType.Private:
                OnClickOpenPrivateChatsPanel(false);
                break;
            default:
                OnClickOpenPublicChatsPanel();
                break;
        }

        inputMsg.Text = typed;
    }

    /// <summary>Doubles the panel's height, or brings it back, with the reply box as it stands.</summary>
    public void DoubleOpen()
    {
        scrollDownButton?.Active = false;
        isChatDoubleActive = !isChatDoubleActive;
        expandButton?.RotateTo(isChatDoubleActive ? 180 : 0, Theme.EaseSeconds).Unscaled();
        Resize(isChatDoubleActive ? replyFlag ? "ChatReplayDobleOpen" : "ChatDobleOpen" : replyFlag ? "ChatReplayOpen" : "ChatDobleClose", isChatDoubleActive, replyFlag);

        ReloadDataKeepCurrentViewport(true);
    }

    public void OnClickOpenPublicChatsPanel()
    {
        inputMsg.Text = "";
        globalChatType = GlobalChatType.Public;
        ApplyClosed(ChatConfigType.Public);
        CancelOpenReply();
        privateChatCloseButton?.Active = false;
        var config = Manager.GetChatConfig(ChatConfigType.Public);
        if (Keys.Level.Value < config.minLevel)
        {
            minLevelText?.Set($"حداقل سطح {config.minLevel} نیاز است", $"Minimum level {config.minLevel} required");
            minLevelNotice?.Active = true;
            vipNotice?.Active = false;
        }
        else
        {
            minLevelNotice?.Active = false;
            CheckVip();
        }

        CheckPhoneNumber();
        CheckVisibilityType();
        ShowTab();
    }

    public void OnClickOpenLevelChat()
    {
        if (globalChatType == GlobalChatType.Private)
        {
            inputMsg.Text = "";
        }

        globalChatType = GlobalChatType.Level;
        ApplyClosed(ChatConfigType.Tiers);
        CancelOpenReply();
        privateChatCloseButton?.Active = false;
        minLevelNotice?.Active = false;
        CheckPhoneNumber();
        CheckVip();
        CheckVisibilityType();
        ShowTab();
    }

    /// <summary>The Private tab: its own button, and a cell that opens a private answer.</summary>
    public void OnClickOpenPrivateChatsPanel(bool isFromSelfButton)
    {
        globalChatType = GlobalChatType.Private;
        closedNotice?.Active = false;
        minLevelNotice?.Active = false;
        Manager.canChat = true;
        _unreadPrivateChatsCounter = 0;
        ShowUnread();
        if (isFromSelfButton)
        {
            CancelOpenReply();
        }

        CheckPhoneNumber();
        CheckVip();
        CheckVisibilityType();
        ShowTab();
    }

    void ApplyClosed(ChatConfigType type)
    {
        var closed = Manager.GetChatConfig(type).isClosed && !isChatAdmin;
        closedNotice?.Active = closed;
        Manager.canChat = !closed;
    }

    void CancelOpenReply()
    {
        if (replyFlag)
        {
            ReplyCancel();
        }
    }

    /// <summary>Shows the tab on show at its end, with its tab highlighted.</summary>
    void ShowTab()
    {
        var index = globalChatType switch
        {
            GlobalChatType.Level => 1,
            GlobalChatType.Private => 2,
            _ => 0,
        };
        if (tabs is { } all && all.Selected != index)
        {
            all.Selected = index;
        }

        if (tabsWithoutLevel is { } some && some.Selected != (index == 2 ? 1 : 0))
        {
            some.Selected = index == 2 ? 1 : 0;
        }

        _pendingReloadTypes.Remove(globalChatType);
        isChatAtEnd = true;
        ReloadData(1);
    }

    /// <summary>The tab chosen with the tab row; a row without the Level tab counts Private second.</summary>
    public void OnTabSelected(int index, bool withLevel)
    {
        switch (withLevel ? index : index == 1 ? 2 : 0)
        {
            case 1:
                OnClickOpenLevelChat();
                break;
            case 2:
                OnClickOpenPrivateChatsPanel(true);
                break;
            default:
                OnClickOpenPublicChatsPanel();
                break;
        }
    }
}
