using System.Globalization;
using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

// The lobby's counters of players and tables, the realtime ping, and the two popups that explain them.
public sealed partial class OnlineUIHelper
{
    public Node pingInfoPopup = null!;
    public Node onlinePlayersInfoPopup = null!;
    public Label onlinePlayersInfoPopupTextFa = null!;
    public Label onlinePlayersInfoPopupTextEn = null!;

    /// <summary>How long an info popup stays, as long as its clip plays.</summary>
    public float pingInfoAnim = 3;
    public float onlinePlayersInfoAnim = 3;

    /// <summary>The ping label's text while neither link is up.</summary>
    public const string NoPing = "...";

    /// <summary>What the ping labels show now.</summary>
    public static string? ShownPing { get; private set; }

    /// <summary>
    /// A ping label moves in steps of so many milliseconds: a smaller change, which a link's jitter makes at nearly every
    /// answer, would draw a frame of a still lobby for a figure that tells the player nothing new.
    /// </summary>
    public const int PingStep = 10;

    /// <summary>The realtime ping as its labels show it, or null before they show one.</summary>
    static int? shownPingValue;

    Routine? C_InfoPopup;

    /// <summary>
    /// The realtime ping on the lobby's label, while no legacy map owns it, and on the wait page's: green up to the
    /// warning limit, yellow up to the error limit, red above it and "DC" when the link answers no more.
    /// </summary>
    public static void SetPing(int ping)
    {
        var (warning, error) = (OnlineGameHelper.Instance?.warningPing ?? 400, OnlineGameHelper.Instance?.errorPing ?? 800);
        ping = PingToShow(shownPingValue, ping, warning, error);
        shownPingValue = ping;
        var (text, color) = PingLook(ping, warning, error);
        if (!NuvioNetworkRealTime.IsConnected && !NuvioNetworkChat.CanChat)
        {
            (text, color) = (NoPing, (Color?)null);
        }

        if (text == ShownPing)
        {
            return;
        }

        ShownPing = text;
        if (OnlineUIManager.Instance is not { } lobby)
        {
            return;
        }

        if (!ServerUtil.HasNuvioNetRoom)
        {
            Paint(lobby.ping, text, color);
        }

        if (color is not null)
        {
            Paint(lobby.pingInWaiting, text, color);
        }
    }

    /// <summary>The label and its colour for a ping; -1 is a link that answers no more.</summary>
    public static (string Text, Color? Color) PingLook(int ping, int warningPing, int errorPing) => ping switch
    {
        -1 => ("DC", new Color(255, 0, 0)),
        _ when ping <= warningPing => (ping.ToString(CultureInfo.InvariantCulture), new Color(0, 255, 0)),
        _ when ping <= errorPing => (ping.ToString(CultureInfo.InvariantCulture), new Color(255, 235, 4)),
        _ => (ping.ToString(CultureInfo.InvariantCulture), new Color(255, 0, 0)),
    };

    /// <summary>
    /// The ping that a label showing one should show for a new one: the new one, unless both are readings that lie
    /// within a <see cref="PingStep"/> of each other in the same colour, when the label keeps what it shows.
    /// </summary>
    public static int PingToShow(int? shown, int ping, int warningPing, int errorPing) =>
        shown is >= 0 and var kept && ping >= 0 && Math.Abs(ping - kept) < PingStep
        && PingLook(kept, warningPing, errorPing).Color == PingLook(ping, warningPing, errorPing).Color
            ? kept
            : ping;

    /// <summary>The players online, on the table's counter, and on the lobby's while no legacy map keeps its own count there.</summary>
    public static void SetAllPlayersUI(int players, int rooms)
    {
        if (!ServerUtil.HasNuvioNetRoom)
        {
            OnlineUIManager.Instance?.SetOnlinePlayers(players);
        }

        UIManager.instance?.onlinePlayersIngame?.Text = players.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Relabels the tiles for the language now chosen: a free map's price in its words.</summary>
    public static void SetTextLanguage()
    {
        foreach (var tile in OnlineUIManager.Instance?.gameModes ?? [])
        {
            tile.SetFreeCaption(LanguageManager.IsFarsi);
        }
    }

    /// <summary>The players at one realtime map, on its tile.</summary>
    public static void SetPlayersCountInRoom(int rooms, int players, string roomName) =>
        OnlineUIManager.Instance?.gameModes.Find(tile => tile.id == roomName && tile.info.isNuvioNetworkRoom)?.SetOnlinePlayers(players);

    public void SetOnlinePlayerInfoPopupText(int players, int rooms, int playersInChat, int playersInRooms)
    {
        string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
        onlinePlayersInfoPopupTextFa.Text = "<size=30>تعداد کل بازیکنان آنلاین : " + Number(players) + "</size>\nتعداد کل میز های آنلاین : " + Number(rooms)
            + "\nتعداد بازیکنان آنلاین حاضر در میز ها : " + Number(playersInRooms) + "\nتعداد بازیکنان آنلاین حاضر در چت : " + Number(playersInChat);
        onlinePlayersInfoPopupTextEn.Text = "<size=30>All Online Players : " + Number(players) + "</size>\nAll Online Rooms : " + Number(rooms)
            + "\nAll Online Players In Rooms : " + Number(playersInRooms) + "\nAll Online Players In Chat : " + Number(playersInChat);
    }

    /// <summary>The ping's pill was tapped: what the colours mean, for a while.</summary>
    public void OnClickPingInOnlineMenu()
    {
        if (NuvioNetworkRealTime.IsConnected && !pingInfoPopup.Active)
        {
            ShowInfo(pingInfoPopup, onlinePlayersInfoPopup, pingInfoAnim);
        }
    }

    /// <summary>The players' pill was tapped: who is online, at tables and in the chat, for a while.</summary>
    public void OnClickOnlinePlayersInOnlineMenu()
    {
        if (onlinePlayersInfoPopupTextFa.Text != "" && onlinePlayersInfoPopupTextEn.Text != "" && !onlinePlayersInfoPopup.Active)
        {
            ShowInfo(onlinePlayersInfoPopup, pingInfoPopup, onlinePlayersInfoAnim);
        }
    }

    void ShowInfo(Node shown, Node hidden, float seconds)
    {
        C_InfoPopup?.Stop();
        C_InfoPopup = StartRoutine(InfoPopup(shown, hidden, seconds));
    }

    static IEnumerator<Wait> InfoPopup(Node shown, Node hidden, float seconds)
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClick);
        (shown.Active, hidden.Active) = (true, false);
        yield return Wait.Seconds(seconds);
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.back);
        shown.Active = false;
    }

    static void Paint(Label? label, string text, Color? color)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        if (color is { } shade)
        {
            label.Style = label.Style with { Color = shade };
        }
    }
}
