using System.Globalization;
using Kavar.NuvioNetworkChatKit;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Online;
using Kavar.Realtime.Storage;

namespace Kavar.Chats;

// Voice messages of the global panel: a gold or green badge records one, it goes up to the object store, and the
// message that follows carries only its id, bucket and length.
public sealed partial class Chat
{
    const string VoiceSendFailEn = "Voice Message Send Fail";
    const string VoiceSendFailFa = "ﺪﺷ ﻪﺟﺍﻮﻣ ﺎﻄﺧ ﺎﺑ ﯽﺗﻮﺻ ﻡﺎﯿﭘ ﻝﺎﺳﺭﺍ";

    // The recorder bar, handed over by the view.
    public MicrophoneRecorder? recorder;
    public Node? recorderBar;

    (float Music, float Effects)? mutedLevels;

    /// <summary>Where a voice message goes and what it answers: taken as the player sends, as the upload may end on another tab.</summary>
    sealed record VoiceSend(bool IsPrivate, string Receiver, string Channel, Dictionary<string, string> Properties);

    /// <summary>The record button: the recorder shows, and the game's own sounds are silenced while the microphone listens.</summary>
    public void StartRecording()
    {
        if (recorderBar is null || recorder is null)
        {
            return;
        }

        if (recorderBar.Active)
        {
            ResetRecording();
            return;
        }

        recorder.timeToRecord = ChatManager.BadgeLimits[PlayerBadge].VoiceSeconds;
        mutedLevels ??= (Audio[AudioGroup.Music], Audio[AudioGroup.Effects]);
        (Audio[AudioGroup.Music], Audio[AudioGroup.Effects]) = (-80, -80);
        recorderBar.Active = true;
    }

    /// <summary>The recording given up: the sounds come back and the recorder hides.</summary>
    public void ResetRecording()
    {
        if (mutedLevels is { } levels)
        {
            (Audio[AudioGroup.Music], Audio[AudioGroup.Effects]) = levels;
            mutedLevels = null;
        }

        recorder?.Reset();
        recorderBar?.Active = false;
    }

    /// <summary>Whether a send with nothing typed is a recording's: one is ready, and the badge still allows it.</summary>
    bool HasRecordingToSend => chatType == ChatType.global && recorder is not null && MicrophoneRecorder.ReadyToSend && CanSendVoiceByVerificationType();

    /// <summary>
    /// Takes the recording and uploads it; a recording that cannot be encoded sends nothing. The destination, the answer
    /// and the sender's properties are those of this moment.
    /// </summary>
    public void SendVoiceChat()
    {
        var seconds = (int)Math.Floor(recorder!.recordingTime);
        if (recorder.GetRecordingMp3() is not { } mp3)
        {
            ShowVoiceSendFailure("SendVoiceChat Err: the recording could not be encoded");
            return;
        }

        var send = new VoiceSend(privateFlag, chat_clientID, channelName, BuildProperties());
        var upload = new Dictionary<string, string> { ["duration"] = seconds.ToString(CultureInfo.InvariantCulture) };
        if (FileStorageUtil.FileStorageInitialized)
        {
            Upload();
        }
        else
        {
            FileStorageUtil.InitFileStorage(Upload, () => ShowVoiceSendFailure("SendVoiceChat Err: InitFileStorage Failed"));
        }

        ResetRecording();

        void Upload() => FileStorageUtil.SendVoiceMessage(mp3, upload, info => UploadVoiceDone(send, info), UploadVoiceError);
    }

    void UploadVoiceDone(VoiceSend send, NuvioNetworkFileStorageObjectInfo info)
    {
        var properties = send.Properties;
        properties[MessageProperties.VoiceDuration] = info.Properties?.GetValueOrDefault("duration") ?? "0";
        properties[MessageProperties.VoiceId] = info.ObjectId ?? info.Id ?? "";
        properties[MessageProperties.VoiceBucket] = info.ObjectBucket ?? FileStorageUtil.VoiceMessageBucket;
        properties[MessageProperties.PinPayload] = "";
        if (send.IsPrivate)
        {
            NuvioNetworkChat.SendPrivateMessage(send.Receiver, MessageProperties.NotSupported, MessageProperties.TimeToLive, properties);
        }
        else if (send.Channel != "")
        {
            NuvioNetworkChat.PublishMessage(send.Channel, MessageProperties.NotSupported, MessageProperties.TimeToLive, properties);
        }
    }

    void UploadVoiceError(NuvioNetworkFileStorageError error) => ShowVoiceSendFailure("SendVoiceChat Err: " + error.Message);

    static void ShowVoiceSendFailure(string logged)
    {
        Ui.OpenErrorPanel(VoiceSendFailEn, VoiceSendFailFa);
        Log.Error(logged);
    }
}
