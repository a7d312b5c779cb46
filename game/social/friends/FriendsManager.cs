using Kavar.Profiles;

namespace Kavar.Friends;

/// <summary>
/// The player's friends and the requests that others sent, from the back end. The friend list is cached with the
/// tokens, as the pickers that notify friends read it; a view hands in its lists and notices when it is built.
/// </summary>
public sealed class FriendsManager : Component
{
    public const string NoFriends = "you haven't any Friends";
    public const string NoRequests = "you haven't any Request";
    public const string Deleted = "Your Friend is Deleted";

    /// <summary>How many friends and requests a player may hold.</summary>
    public const int MaximumFriends = 20;

    public static FriendsManager instance { get; private set; } = null!;

    /// <summary>The names of the running locks of the friends' rows, of nudges and of table invitations.</summary>
    public static readonly List<string> friendsTimer = [], friendsMapTimer = [];

    public List<Friend> friendsData = [];
    public List<Friend> friendsRequest = [];
    public int friendLen;
    public bool getFriends;

    /// <summary>Requests came that the player has not looked at; the back end counts them seen once sent, so the mark is kept here.</summary>
    public bool hasNewRequests;
    public int getFriendsTime = 10;

    /// <summary>The friends page and its parts, once built.</summary>
    public Node? friendsPage;
    public FriendsController? friendsController;
    public FriendsController? requestsController;
    public ContentStates? friendsStates;
    public ContentStates? requestsStates;
    public ListView? friendsList => friendsController?.list;
    public ListView? requestsList => requestsController?.list;
    public Node? newRequestMark;
    public TextBox? codeInput;
    public Label? resultLabel;
    public Pressable? refreshFriendsButton;
    public Pressable? refreshRequestsButton;

    /// <summary>Raised whenever either list changes, for the rows shown elsewhere, such as the profile's.</summary>
    public event Action? Changed;

    static Social Social => NuvioServices.instance.social;

    bool PageShown => friendsPage?.ActiveInTree ?? false;

    /// <summary>That friend's own switch for notifications from this player; "false" for anyone who is not a friend.</summary>
    public string NotifValue(string clientId) => friendsData.Find(friend => friend.client_id == clientId)?.notif ?? "false";

    public bool IsFriend(string clientId) => friendsData.Exists(friend => friend.client_id == clientId);

    /// <summary>
    /// Lifts the running locks of one kind, table invitations or nudges, as their rows are listed anew; the rows start no
    /// lock again until the player acts.
    /// </summary>
    public static void ClearFirendsTimer(bool isMapTimer)
    {
        var running = isMapTimer ? friendsMapTimer : friendsTimer;
        foreach (var name in running)
        {
            TimeManager.instance.RemoveTimer(name, onGoing: false, onDone: false);
        }

        running.Clear();
    }

    /// <summary>Loads both lists again, as the game does when the menu starts.</summary>
    public void Init()
    {
        getFriends = false;
        GetRequest();
        SetFriendsProfile();
    }

    public void GetRequest()
    {
        requestsStates?.ShowLoading();
        Social.GetFriendRequest(
            reply =>
            {
                friendsRequest = Friend.ListFrom(reply.data);
                CreateFriendRequestUI();
            },
            reply =>
            {
                // An empty list is an error reply; what was listed before is gone too.
                if (reply.data == NoRequests)
                {
                    friendsRequest = [];
                    CreateFriendRequestUI();
                    return;
                }

                newRequestMark?.Active = false;
                requestsStates?.ShowFailure();
            });
    }

    public void SetFriendsProfile()
    {
        if (getFriends)
        {
            return;
        }

        ClearFirendsTimer(false);
        getFriends = true;
        Keys.Spin.Value = "0";
        friendsStates?.ShowLoading();
        Social.GetFriendsProfile(
            reply =>
            {
                friendsData = Friend.ListFrom(reply.data);
                Keys.FriendsData.Value = reply.data ?? "[]";
                LoadfriendsData();
            },
            reply =>
            {
                // A failed load must not keep the next one from being sent.
                getFriends = false;
                if (reply.data is NoFriends or NoRequests)
                {
                    Keys.FriendsData.Value = "[]";
                    friendsData = [];
                    LoadfriendsData();
                    return;
                }

                friendsStates?.ShowFailure();
            });
    }

    /// <summary>Shows the requests, and marks the ones that are new.</summary>
    public void CreateFriendRequestUI()
    {
        hasNewRequests |= friendsRequest.Exists(request => request.accept == "false" && request.seen == "false");
        hasNewRequests &= friendsRequest.Count > 0;
        newRequestMark?.Active = hasNewRequests;
        if (PageShown || requestsController is not null)
        {
            Show(requestsController, friendsRequest, friendsRequest.Count > 0);
            requestsStates?.ShowContent(friendsRequest.Count > 0);
        }

        Changed?.Invoke();
    }

    public void LoadfriendsData()
    {
        friendLen = friendsData.Count;
        if (PageShown || friendsController is not null)
        {
            var accepted = friendsData.Exists(friend => friend.accept == "true");
            Show(friendsController, friendsData, accepted);
            friendsStates?.ShowContent(accepted);
        }

        Changed?.Invoke();
    }

    static void Show(FriendsController? controller, List<Friend> entries, bool any)
    {
        if (any)
        {
            controller?.LoadData(entries);
        }
        else
        {
            controller?.SetEmpty();
        }
    }

    /// <summary>Sends a request to the id in the box; the outcome shows under it.</summary>
    public void SendRequest()
    {
        var friendId = codeInput?.Field.Text.Trim() ?? "";
        if (friendLen >= MaximumFriends)
        {
            ShowResult("You Have Maximum Friends limit", Theme.PomegranateLight);
            return;
        }

        if (friendId == "")
        {
            ShowResult("Type Your Friend's Id", Theme.PomegranateLight);
            return;
        }

        resultLabel?.Active = false;
        Social.SendFriendRequest(
            friendId,
            reply =>
            {
                if (reply.data == friendId)
                {
                    ShowResult("Friend Request Succsess", Theme.Leaf);
                    Notifications.NuvioNetworkNotificationManager.SendNotif(
                        friendId,
                        "شما یک در خواست دوستی دارید",
                        "کاربر " + Keys.Name.Value + " برای شما درخواست دوستی فرستاده، به بخش دوستان بروید",
                        "None",
                        "None",
                        NotifType.invite,
                        "",
                        "");
                }
                else
                {
                    ShowResult("Friend Invited Before", Theme.GoldLight);
                }
            },
            reply => ShowResult(reply.data ?? "", Theme.PomegranateLight));
    }

    /// <summary>Takes a request; its sender is told, through the tokens that the request bears.</summary>
    public void AcceptRequest(string friendId)
    {
        var request = friendsRequest.Find(row => row.client_id == friendId);
        Act(
            "accept",
            friendId,
            _ =>
            {
                getFriends = false;
                SetFriendsProfile();
                Notifications.NuvioNetworkNotificationManager.SendNotif(
                    "none",
                    "در خواست دوستی شما تایید شد",
                    " در حال حاضر شما یک دوست جدید دارید ",
                    request?.zkn_token ?? "None",
                    request?.fcm_token_new ?? "None",
                    NotifType.normal,
                    "",
                    "");
                GetRequest();
            });
    }

    public void RejectRequest(string friendId) => Act("reject", friendId, _ => GetRequest());

    public void DeleteFriends(string friendId) => PopupManager.instance.CreatePopup(
        "؟ ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺖﺳﻭﺩ ﻦﯾﺍ ﻥﺪﺷ ﮎﺎﭘ ﺯﺍ ﺎﯾﺁ",
        "Are you Sure?",
        PopupManager.type.Question,
        yes =>
        {
            UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
            if (yes)
            {
                Social.ActionFriendRequest(
                    "delete",
                    friendId,
                    reply =>
                    {
                        if (reply.data == Deleted)
                        {
                            getFriends = false;
                            SetFriendsProfile();
                        }
                        else
                        {
                            Log.Info("DeleteFriends: " + reply.data);
                        }
                    },
                    reply => Log.Info("DeleteFriends failed: " + reply.data));
            }
        });

    /// <summary>The back end flips the favourite mark; a request that fails runs <paramref name="failed"/>.</summary>
    public void FavoriteOffOn(string friendId, Action? failed = null) => Act("favorite", friendId, _ => Reload(), failed);

    /// <summary>The back end flips this player's notification switch for the friend; a request that fails runs <paramref name="failed"/>.</summary>
    public void NotifOffOn(string friendId, Action? failed = null) => Act("notif", friendId, _ => Reload(), failed);

    public void ManualRefreshList()
    {
        getFriends = false;
        SetFriendsProfile();
        Lock(refreshFriendsButton, "GetFriend", () => getFriends = false);
    }

    public void ManualRefreshRequestList()
    {
        GetRequest();
        Lock(refreshRequestsButton, "GetRequest", null);
    }

    /// <summary>The page loads both lists afresh whenever it is shown.</summary>
    public void Open()
    {
        resultLabel?.Active = false;
        getFriends = false;
        SetFriendsProfile();
        GetRequest();
    }

    /// <summary>The player looks at the requests, which are no longer new.</summary>
    public void SeeRequests()
    {
        hasNewRequests = false;
        newRequestMark?.Active = false;
    }

    /// <summary>Tells the favourite friends who take notifications that the player came online, a second apart.</summary>
    public static IEnumerator<Wait> SendMessageToOnlineFriends()
    {
        yield return Wait.While(() => FriendsManager.instance is not { friendsData.Count: > 0 });
        foreach (var friend in FriendsManager.instance!.friendsData.Where(friend => friend.notif == "true" && friend.favorite == "true").ToList())
        {
            Notifications.NuvioNetworkNotificationManager.SendNotif(
                "none",
                Keys.Name.ValueOr("Guest") + "  آنلاین شد  ",
                "اگر دلتون خواست میتونید باهم بازی کنید",
                friend.zkn_token,
                friend.fcm_token_new,
                NotifType.online,
                "",
                "");
            yield return Wait.Seconds(1);
        }
    }

    protected override void OnCreate() => instance = this;

    void Reload()
    {
        getFriends = false;
        SetFriendsProfile();
    }

    void Act(string action, string friendId, Reply done, Action? failed = null) => Social.ActionFriendRequest(
        action,
        friendId,
        done,
        reply =>
        {
            Log.Info($"{action} of a friend failed: {reply.data}");
            failed?.Invoke();
        });

    void ShowResult(string text, Color color)
    {
        if (resultLabel is { } label)
        {
            (label.Text, label.Color, label.Active) = (text, color, true);
        }
    }

    /// <summary>A refresh button rests for the cool-down, also when the request fails.</summary>
    void Lock(Pressable? button, string timer, Action? then)
    {
        button?.Interactable = false;
        TimeManager.instance.AddTimer(new(timer, getFriendsTime, onComplete: () =>
        {
            button?.Interactable = true;
            then?.Invoke();
        }));
    }

    /// <summary>One friend or request. Keys match without regard to case; the texts "true" and "false" stand for flags.</summary>
    public sealed class Friend
    {
        public string client_name = "";
        public int avatar;
        public int client_level;
        public int VIP;
        public int VIPm;
        public string client_id = "";
        public string notif = "false";
        public string notif_friend = "false";
        public string favorite = "false";
        public string chat_token = "";
        public string fcm_token_new = "";
        public string zkn_token = "";
        public int legendary = -1;
        public string accept = "false";
        public string seen = "false";
        public VerificationType verificationType;

        /// <summary>The entries of a list; a text that is no list gives none.</summary>
        public static List<Friend> ListFrom(string? json) =>
            Json.Parse(json) is JsonArray items ? [.. items.OfType<JsonObject>().Select(From)] : [];

        public static Friend From(JsonObject members)
        {
            string Text(string key, string fallback = "") => ProfileJson.Insensitive(members, key) ?? fallback;
            int Number(string key, int fallback = 0) => int.TryParse(Text(key), out var number) ? number : fallback;
            return new()
            {
                client_name = Text("client_name"),
                avatar = Number("avatar"),
                client_level = Number("client_level"),
                VIP = Number("VIP"),
                VIPm = Number("VIPm"),
                client_id = Text("client_id"),
                notif = Text("notif", "false"),
                notif_friend = Text("notif_friend", "false"),
                favorite = Text("favorite", "false"),
                chat_token = Text("chat_token"),
                fcm_token_new = Text("fcm_token_new"),
                zkn_token = Text("zkn_token"),
                legendary = Number("legendary", -1),
                accept = Text("accept", "false"),
                seen = Text("seen", "false"),
                verificationType = (VerificationType)Number("VERIFICATION_TYPE"),
            };
        }
    }
}
