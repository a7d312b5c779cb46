/*
 * Holds one instance of each online manager and helper, and builds the node trees that show them.
 * Managers puts the components themselves into the scene, while the other methods pass the same
 * instances to view builders, so a screen and its manager work on shared state. Nothing here is
 * cached: each call builds its nodes anew around those instances.
 */
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

/// <summary>What online play adds to the main scene: its managers, the lobby, its popups and its overlays.</summary>
public sealed class OnlineScene
{
    readonly OnlineGameManager session = new();
    readonly OnlineGameHelper helper = new();
    readonly OnlineUIManager lobby = new();
    readonly OnlineUIHelper messages = new();
    readonly OnlineKavarHelper kavar = new();
    readonly OnlineWaitUIHelper waiting = new();
    readonly OnlineVisitorUIHelper visitors = new();
    readonly FastForwardHelper fastForward = new();
    readonly LiveRooms liveRooms = new();
    readonly VoiceManager voice = new();
    readonly CustomRoomHelper custom = new();
    readonly OnlineVipUIHelper vipTabs = new();
    readonly Chats.ChatManager chat = new();
    readonly Chats.StickerHelper stickers = new();
    readonly Chats.PreDefineChatManager readyMessages = new();

    // The lobby's global chat; the clan's and the table's just-talk panel are placed by their screens.
    readonly Chats.Chat globalChat = new();
    readonly Chats.Chat clanChat = new();
    readonly Chats.Chat justTalkChat = new();

    /// <summary>
    /// The waiting, visitors, fastForward, liveRooms and chat panel objects are left out here; they
    /// are handed only to their view builders in Lobby and Overlays.
    /// </summary>
    public Node Managers => new Node("online") { session, helper, lobby, messages, kavar, voice, custom, vipTabs, chat, stickers, readyMessages };

    /// <summary>
    /// The categories come from the caller, as this class holds none. Children draw in the order
    /// added, so the wait and live room screens come after the lobby to lie above it.
    /// </summary>
    public Node Lobby(CategoryManager categories) => new Node("onlineScreens")
    {
        OnlineLobbyView.Build(lobby, categories, messages, vipTabs),
        OnlineWaitView.Build(waiting),
        LiveRoomsView.Build(liveRooms),
    }.Fill();

    public Node Popups() => OnlineLobbyView.RejoinOffer(messages);

    public Node CreateRoom() => OnlineRoomPanels.CreateRoom(lobby);

    public Node Password() => OnlineRoomPanels.Password(lobby);

    /// <summary>
    /// This panel and both previews below take the same custom helper that Managers adds, so they
    /// share its state.
    /// </summary>
    public Node CreateCustomRoom() => CustomRoomView.CreatePanel(custom);

    public Node CustomRoomPreview() => CustomRoomView.Preview(custom);

    public Node CustomRoomJoinPreview() => CustomRoomView.JoinPreview(custom);

    /// <summary>The wait page covers the lobby and its popups; the toast shows above it.</summary>
    public Node Overlays() => new Node("onlineOverlays")
    {
        OnlineVisitorView.Build(visitors, fastForward),
        OnlineWaitView.Syncing(messages),
        OnlineLobbyView.WaitPage(lobby),
        Chats.ChatView.Build(globalChat, Chats.ChatType.global, Chats.ChatManager.GlobalChannel, "globalChat"),
        Chats.ChatView.Build(clanChat, Chats.ChatType.clan, "", "clanChat"),
        Chats.ChatView.Build(justTalkChat, Chats.ChatType.justTalk, "", "justTalkChat"),
        OnlineLobbyView.Toast(messages),
    }.Fill();
}
