using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// The player's own countdown, and the kick button that shows on another person's seat when that person is slow.
public sealed partial class OnlineKavarHelper
{
    /// <summary>A kick button shows once three quarters of a person's turn have gone by.</summary>
    const float KickShare = 0.75f;

    /// <summary>Starts what a new turn shows beside the turn ring: the player's countdown, or another person's kick button.</summary>
    void StartTurnTimers(Player next)
    {
        var seconds = (float)OnlineGameManager.instance.Turn_Time;
        if (next.index == 0 && !IsVisitor)
        {
            C_ObligateUITurnWait = StartRoutine(ObligateUIWaitFunction(seconds, null));
        }
        else if (next.index != 0 && !next.isBot && !IsVisitor)
        {
            C_kickPlayer = StartRoutine(OnlineGameManager.WaitFunction((int)(KickShare * seconds), ShowKickButton));
        }
    }

    /// <summary>Runs the player's countdown down from full over the seconds, then acts.</summary>
    public IEnumerator<Wait> ObligateUIWaitFunction(float waitTime, Action? onDone)
    {
        var (ring, seconds) = (kavarUiHelper.timer, kavarUiHelper.timerText);
        OnlineKavarTableView.ShowCountdown(kavarUiHelper, true);
        var (remaining, shown) = (waitTime, -1);
        while (remaining >= 0)
        {
            ring?.FillAmount = waitTime > 0 ? remaining / waitTime : 0;

            // The text is laid out again only when its whole second changes.
            if ((int)remaining != shown)
            {
                shown = (int)remaining;
                seconds?.Text = $"{shown}";
            }

            yield return Wait.Frame;
            remaining -= Time.DeltaTime;
        }

        onDone?.Invoke();
    }

    /// <summary>The seat whose turn it is gets its kick button, for a person who sits at the table.</summary>
    void ShowKickButton()
    {
        C_kickPlayer = null;
        if (!IsVisitor && OnlineGameHelper.CheckRoom() && Game.player[playerTurn] is { isBot: false, index: not 0 } seat)
        {
            seat.basePlayer.playerKick?.Active = true;
        }
    }

    /// <summary>
    /// A kick button was pressed: at a realtime table it tells the slow player that this player finds the link weak, and the
    /// room puts out a player whom more than half of the people report. A legacy table votes as it always has.
    /// </summary>
    public void OnClickKick(int seatIndex, OnlineGameManager session)
    {
        if (!OnlineGameHelper.NuvioNetworkRoom)
        {
            session.KickVote();
            return;
        }

        var seat = Game.player[seatIndex];
        seat.basePlayer.playerKick?.Active = false;
        if (IsVisitor || seat.isBot || seat.id is not { Length: > 0 } id || !reported.Add(id))
        {
            return;
        }

        OnlineRoomManager.Instance?.NotifyLowConnectionReport(id);
        OnlineUIHelper.Instance.ShowPopupUI("کندی بازیکن گزارش شد", "The slow player was reported", false);
    }

    /// <summary>The players whom this player reported in the room; each counts once.</summary>
    readonly HashSet<string> reported = [];

    void HideTurnMarks()
    {
        OnlineKavarTableView.ShowCountdown(kavarUiHelper, false);
        foreach (var seat in Game.player)
        {
            seat.basePlayer.playerKick?.Active = false;
            seat.basePlayer.playerKickTimer?.Active = false;
        }
    }
}
