using System.Globalization;
using Kavar.NuvioNet;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Online;

// Voice at the table, on either server: joining the room's channel, and reporting what a player said.
public sealed partial class OnlineGameManager
{
    const string VoiceReportFail = "ﺪﺸﻧ ﻡﺎﺠﻧﺍ ﺭﻭﺮﺳ ﺎﺑ ﻁﺎﺒﺗﺭﺍ";
    const string VoiceReportDone = "ﺪﺷ ﻝﺎﺳﺭﺍ ﯽﺗﻮﺻ ﺵﺭﺍﺰﮔ";

    static readonly TimeSpan VoiceReportTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Joins the voice of the room being played: a realtime room's channel on the room's voice server, or a legacy custom
    /// table's on the server its conditions name. A voice-banned player joins none.
    /// </summary>
    public void SetVoice()
    {
        if (VoiceManager.instance is not { isVoiceBan: false } voice)
        {
            return;
        }

        if (NuvioNetworkRealTime.InRoom && OnlineCoreManager.Instance is { } core)
        {
            voice.gameVoice.Connect(NuvioNetworkRealTime.CurrentRoom!.Id, core.roomVoicePort, core.roomVoiceIp, ConnectionProtocol.Enet, VoiceType.game);
        }
        else if (NuvioServer.CurrentRoom is { } room && gameMode == "Custom Table"
            && NuvioServer.GameRoom.GetRoomConditions<string?>("voice_ip", null) is { Length: > 0 } host)
        {
            var port = int.TryParse(NuvioServer.GameRoom.GetRoomConditions("voice_port", "0"), CultureInfo.InvariantCulture, out var number) ? number : 0;
            var protocol = (ConnectionProtocol)NuvioServer.GameRoom.GetRoomConditions("voice_protocol", 0);
            Log.Info("voiceIp : " + host + "voicePort : " + port);
            voice.gameVoice.Connect(room.RoomId, port, host, protocol, VoiceType.game);
        }
    }

    /// <summary>Uploads what a player said lately and reports it to the moderators with the reason.</summary>
    public static void ReportUserVoice(string playerID, string reportReason)
    {
        Log.Warning("ReportUserVoice => Id: " + playerID);

        // The seats' action panel belongs to the older server's table, which a realtime table may not have built.
        if (OnlineUIManager.Instance?.seatActions is not null)
        {
            instance?.CloseSeatActions();
        }

        var voice = NuvioNetworkAudioRecorder.GetPlayerRecordedVoice(playerID);
        if (voice is null)
        {
            UIManager.instance.OpenErrorPanel("Voice Report Send Fail", VoiceReportFail);
            Log.Warning("ReportUserVoice Err: player recorder not found");
            return;
        }

        if (voice.Length == 0)
        {
            UIManager.instance.OpenErrorPanel("Voice Report Success", VoiceReportDone);
            return;
        }

        if (FileStorageUtil.FileStorageInitialized)
        {
            UploadVoiceReport(playerID, reportReason, voice);
            return;
        }

        FileStorageUtil.InitFileStorage(() => UploadVoiceReport(playerID, reportReason, voice), () =>
        {
            UIManager.instance.OpenErrorPanel("Voice Report Send Fail", VoiceReportFail);
            Log.Error("ReportUserVoice Err: InitFileStorage Failed");
        });
    }

    static void UploadVoiceReport(string playerID, string reportReason, byte[] voice) => FileStorageUtil.SendVoiceReport(voice, stored =>
        NuvioServices.instance.social.VoiceReport(
            playerID,
            stored.Id ?? "",
            stored.ObjectId ?? "",
            reportReason,
            _ => UIManager.instance.OpenErrorPanel("Voice Report Success", VoiceReportDone),
            error =>
            {
                UIManager.instance.OpenErrorPanel("Voice Report Send Fail", VoiceReportFail);
                Log.Error("ReportUserVoice Err: " + error.data);
            },
            VoiceReportTimeout),
        error =>
        {
            UIManager.instance.OpenErrorPanel("Voice Report Send Fail", VoiceReportFail);
            Log.Error("ReportUserVoice Err: " + error.Message);
        });
}
